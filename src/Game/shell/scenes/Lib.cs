using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Engine;

namespace EmojiGame.Shell;

/// <summary>Making, resetting and removing scene objects, and small JSON and reflection helpers.</summary>
public static class Lib
{
    /// <summary>
    /// A copy of the template under the parent, reset to the parent's origin. Switched on when
    /// <paramref name="active"/> is true; otherwise it keeps the template's on/off state.
    /// </summary>
    public static SceneObject AddObject(SceneObject template, Transform parent, bool active = false)
    {
        var copy = Objects.Instantiate(template, parent.Object);
        SetZero(copy);
        if (active) copy.SetActive(true);
        return copy;
    }

    /// <summary>As the template form, with the template loaded from the resources path; null when there is none.</summary>
    public static SceneObject? AddObject(string path, Transform parent, bool active = false)
    {
        var template = Resources.Load<SceneObject>(path);
        if (template == null)
        {
            Log.Error("Lib.AddObject: no object template at '" + path + "'.");
            return null;
        }
        return AddObject(template, parent, active);
    }

    /// <summary>A new empty object under the parent, reset.</summary>
    public static SceneObject AddObject(Transform parent)
    {
        var o = new SceneObject("Object", parent.Object);
        SetZero(o);
        return o;
    }

    /// <summary>
    /// No source: a new object with a new T. A text source: the T at that resources path, copied. A T: its
    /// object copied (a T is added when the copy has none). Then placed under the parent and reset.
    /// </summary>
    public static T AddObject<T>(object? source, Transform parent, bool active = false) where T : Component, new()
    {
        SceneObject o;
        switch (source)
        {
            case null:
                o = new SceneObject(typeof(T).Name, parent.Object);
                o.AddComponent<T>();
                break;
            case string path:
                var loaded = Resources.Load<SceneObject>(path)?.GetComponent<T>()
                    ?? throw new ArgumentException("No " + typeof(T).Name + " at the resources path '" + path + "'.", nameof(source));
                o = AddObject(loaded.Object, parent);
                break;
            default:
                o = AddObject(((T)source).Object, parent);
                break;
        }
        SetZero(o);
        if (active) o.SetActive(true);
        return o.GetComponent<T>() ?? o.AddComponent<T>();
    }

    public static T AddObject<T>(Transform parent) where T : Component, new() => AddObject<T>(null, parent);

    /// <summary>Local position zero, rotation identity, scale one; a UI rectangle's anchored position zero too.</summary>
    public static void SetZero(SceneObject o)
    {
        var t = o.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
        if (o.GetComponent<Engine.UI.RectTransform>() is { } rect) rect.AnchoredPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>Destroys every child of the root: at once, or at the end of the frame (switched off until then).</summary>
    public static void RemoveObjects(Transform root, bool immediate = false)
    {
        var o = root.Object;
        for (int i = o.ChildCount - 1; i >= 0; i--)
        {
            var child = o.GetChild(i);
            child.SetActive(false);
            if (immediate) Objects.DestroyImmediate(child);
            else Objects.Destroy(child);
        }
    }

    /// <summary>The text split at every separator, empty pieces kept; a missing text counts as empty.</summary>
    public static string[] ParseStr(string? text, string separator) => (text ?? string.Empty).Split(separator);

    /// <summary>Copies the public fields and writable public properties (except "name") into the destination's component of the same type.</summary>
    [RequiresUnreferencedCode("Reaches the public properties of the component's run-time class, which a trimmed build keeps only where code uses them.")]
    public static T CopyComponent<T>(T source, SceneObject destination) where T : Component
    {
        var type = source.GetType();
        var target = destination.GetComponent(type) ?? destination.AddComponent(type);
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !f.IsLiteral) f.SetValue(target, f.GetValue(source));
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!p.CanWrite || !p.CanRead || p.GetIndexParameters().Length > 0) continue;
            if (string.Equals(p.Name, "name", StringComparison.OrdinalIgnoreCase)) continue;
            if (p.SetMethod is not { IsPublic: true }) continue;
            p.SetValue(target, p.GetValue(source));
        }
        return (T)target;
    }

    /// <summary>The record, or the empty value on any failure.</summary>
    public static T? JsonToObject<T>(string? json)
    {
        if (string.IsNullOrEmpty(json)) return default;
        try
        {
            return Json.Deserialize<T>(json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            return default;
        }
    }

    public static string ObjectToJson<T>(T record) => Json.Serialize(record);
}
