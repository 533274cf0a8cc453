namespace Engine;

/// <summary>Scenes are made by registered builder code and loaded by name.</summary>
public static class SceneLoader
{
    /// <summary>Registers the code that builds a scene. Objects it makes go live together when it returns.</summary>
    public static void Register(string name, Action<Scene> builder) => Runtime.Current.RegisterScene(name, builder);

    public static bool IsRegistered(string name) => Runtime.Current.HasScene(name);

    /// <summary>Replaces the loaded scenes at the end of this frame; objects kept across loads stay.</summary>
    public static void Load(string name) => Runtime.Current.RequestScene(name);

    /// <summary>
    /// Builds a scene beside the loaded ones at the end of this frame; the active scene and every object stay.
    /// Null (with a logged error) when no such scene is registered.
    /// </summary>
    public static SceneOperation? LoadAdditive(string name) => Runtime.Current.RequestAdditiveScene(name);

    /// <summary>
    /// Unloads the scene of that name loaded last at the end of this frame: its objects are destroyed, the
    /// surviving objects and the other scenes are untouched. Unloading the active scene leaves an empty one
    /// active. Null (with a logged warning) when no scene of that name is loaded.
    /// </summary>
    public static SceneOperation? Unload(string name) => Runtime.Current.RequestSceneUnload(name);

    /// <summary>Whether a scene of that name is loaded, as the active scene or beside it.</summary>
    public static bool IsLoaded(string name) => Runtime.Current.FindLoadedScene(name) != null;

    /// <summary>Loads a scene at once (the host's first scene).</summary>
    public static void LoadNow(string name) => Runtime.Current.LoadSceneNow(name);

    public static Scene Active => Runtime.Current.ActiveScene;

    /// <summary>The first active object with this tag, among the surviving objects first, then the loaded scenes.</summary>
    public static SceneObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static void FindAllWithTag(string tag, List<SceneObject> into)
    {
        Runtime.Current.ForEachLive(o =>
        {
            if (o.Tag == tag) into.Add(o);
        });
    }

    /// <summary>The first component of this type on an active live object.</summary>
    public static T? FindFirst<T>() where T : class
    {
        T? found = null;
        Runtime.Current.ForEachLive(o =>
        {
            found ??= o.GetComponent<T>();
        });
        return found;
    }
}
