namespace Engine;

/// <summary>Scenes are made by registered builder code and loaded by name.</summary>
public static class SceneLoader
{
    /// <summary>Registers the code that builds a scene. Objects it makes go live together when it returns.</summary>
    public static void Register(string name, Action<Scene> builder) => Runtime.Current.RegisterScene(name, builder);

    public static bool IsRegistered(string name) => Runtime.Current.HasScene(name);

    /// <summary>Replaces the loaded scene at the end of this frame; objects kept across loads stay.</summary>
    public static void Load(string name) => Runtime.Current.RequestScene(name);

    /// <summary>Loads a scene at once (the host's first scene).</summary>
    public static void LoadNow(string name) => Runtime.Current.LoadSceneNow(name);

    public static Scene Active => Runtime.Current.ActiveScene;

    /// <summary>The first active object with this tag, among the surviving objects first, then the loaded scene.</summary>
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
