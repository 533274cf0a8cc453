namespace Engine;

public sealed partial class Runtime
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    internal void RegisterScene(string name, Action<Scene> builder) => _builders[name] = builder;

    internal bool HasScene(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    internal void RequestScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error("Scene '" + name + "' is not registered.");
            return;
        }
        _pendingScene = name;
    }

    /// <summary>
    /// Destroys every object not kept across loads, builds the scene, then makes it live:
    /// created and enabled callbacks run over the new objects in tree order.
    /// </summary>
    internal void LoadSceneNow(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error("Scene '" + name + "' is not registered.");
            return;
        }
        if (!_firstSceneSeen)
        {
            _firstSceneSeen = true;
            try
            {
                BeforeFirstScene?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        var old = ActiveScene;
        while (old.Roots.Count > 0) DestroyObjectNow(old.Roots[old.Roots.Count - 1]);
        old.IsLoaded = false;
        FlushDestroys();

        var scene = new Scene(name, this);
        ActiveScene = scene;
        _building = scene;
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error("Building scene '" + name + "' failed.");
            Log.Exception(e);
        }
        finally
        {
            _building = null;
        }
        scene.IsLoaded = true;
        // a root may move itself to the surviving objects while it goes live: walk a copy
        var roots = scene.Roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
        {
            if (!roots[i].Destroyed) RefreshTree(roots[i]);
        }
        foreach (var system in _systems.Values) system.OnSceneLoaded(scene);
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Calls visit for each live object, surviving ones first, depth-first; inactive subtrees are skipped when activeOnly.</summary>
    public void ForEachLive(Action<SceneObject> visit, bool activeOnly = true)
    {
        Visit(SurvivingScene, visit, activeOnly);
        Visit(ActiveScene, visit, activeOnly);
    }

    private static void Visit(Scene scene, Action<SceneObject> visit, bool activeOnly)
    {
        if (!scene.IsLoaded) return;
        for (int i = 0; i < scene.Roots.Count; i++) VisitTree(scene.Roots[i], visit, activeOnly);
    }

    private static void VisitTree(SceneObject o, Action<SceneObject> visit, bool activeOnly)
    {
        if (o.Destroyed || (activeOnly && !o.ActiveSelf)) return;
        visit(o);
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++) VisitTree(children[i], visit, activeOnly);
    }

    internal SceneObject? FindWithTag(string tag)
    {
        return FindIn(SurvivingScene, tag) ?? FindIn(ActiveScene, tag);
    }

    private static SceneObject? FindIn(Scene scene, string tag)
    {
        if (!scene.IsLoaded) return null;
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            var found = FindTree(scene.Roots[i], tag);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindTree(SceneObject o, string tag)
    {
        if (o.Destroyed || !o.ActiveSelf) return null;
        if (o.Tag == tag) return o;
        var children = o.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTree(children[i], tag);
            if (found != null) return found;
        }
        return null;
    }
}
