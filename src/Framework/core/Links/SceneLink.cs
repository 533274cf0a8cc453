namespace ZephrinFramework.Core;

/// <summary>A link to a scene; its text is the scene's name.</summary>
public class SceneLink : Link
{
    public override bool HasValue => !string.IsNullOrEmpty(Path) && Path != NULL;

    /// <summary>The last segment of the path without its extension.</summary>
    public override string ToString() => GetName().RemoveExtention();
}
