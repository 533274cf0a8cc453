namespace Engine;

internal static class TweenLinks
{
    /// <summary>Null links (value tweens without an owner, waits) never die.</summary>
    internal static bool IsAlive(object? link) => link switch
    {
        null => true,
        Component c => c.IsAlive(),
        SceneObject o => o.IsAlive(),
        Transform t => t.Object.IsAlive(),
        _ => true,
    };
}
