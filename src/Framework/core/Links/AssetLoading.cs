using Engine;

namespace ZephrinFramework.Core;

/// <summary>How links load: components come from the object template under the path, everything else by type.</summary>
internal static class AssetLoading
{
    public static T? Load<T>(string path)
        where T : class
    {
        if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            return LoadTemplate(path)?.GetComponent<T>();
        }

        return Resources.Load<T>(path);
    }

    public static SceneObject? LoadTemplate(string path) => Resources.Load<SceneObject>(path) is { } template && template.IsAlive() ? template : null;

    /// <summary>Whether the engine still has a held asset: destroyed objects and components count as gone.</summary>
    public static bool IsAlive(object asset) => asset switch
    {
        Component component => component.IsAlive(),
        SceneObject sceneObject => sceneObject.IsAlive(),
        _ => true,
    };
}
