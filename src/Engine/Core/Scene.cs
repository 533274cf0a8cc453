namespace Engine;

/// <summary>A loaded scene: its root objects in order. Objects built inside a builder go live together when it returns.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, Runtime runtime)
    {
        Name = name;
        Runtime = runtime;
    }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    internal Runtime Runtime { get; }

    public int RootCount => Roots.Count;

    public SceneObject GetRoot(int index) => Roots[index];

    public override string ToString() => Name;
}
