namespace Engine;

/// <summary>Destroying and copying scene objects.</summary>
public static class Objects
{
    /// <summary>Destroys the object (with its children) or the component at the end of this frame.</summary>
    public static void Destroy(SceneObject? target)
    {
        if (target == null || target.Destroyed) return;
        var runtime = target.Runtime;
        if (runtime == null) DestroyDetached(target);
        else runtime.QueueDestroy(target);
    }

    public static void Destroy(Component? target)
    {
        if (target == null || !target.IsAlive()) return;
        var runtime = target.Object.Runtime;
        if (runtime == null) Runtime.Current.DestroyComponentNow(target);
        else runtime.QueueDestroy(target);
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        if (target == null || target.Destroyed) return;
        (target.Runtime ?? Runtime.Current).DestroyObjectNow(target);
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target == null || !target.IsAlive()) return;
        (target.Object.Runtime ?? Runtime.Current).DestroyComponentNow(target);
    }

    private static void DestroyDetached(SceneObject o) => Runtime.Current.DestroyObjectNow(o);

    /// <summary>
    /// Deep-copies a subtree: objects, transforms, components and their saved fields. References that point
    /// inside the copied subtree are remapped to the copies; references outside are kept. The copy keeps the
    /// template's active flag; its created and enabled callbacks run before this returns.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.Destroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(template));
        var copy = ObjectCopier.Copy(template);
        var runtime = parent?.Runtime ?? Runtime.Current;
        if (parent != null)
        {
            copy.SetParentSilently(parent);
        }
        else
        {
            copy.PlaceAsRoot(runtime.TargetScene);
        }
        if (copy.IsInLoadedScene) runtime.RefreshTree(copy);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject template, SceneObject? parent, System.Numerics.Vector3 position)
    {
        var copy = Instantiate(template, parent);
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, SceneObject? parent = null) where T : Component
    {
        var owner = template.Object;
        int index = owner.Components.IndexOf(template);
        var copy = Instantiate(owner, parent);
        return (T)copy.Components[index];
    }
}
