namespace Engine;

/// <summary>
/// What of the world is switched on, per runtime: components add themselves when enabled and leave when
/// disabled, so queries walk short lists instead of the scene tree.
/// </summary>
internal sealed class WorldRegistry : EngineSystem
{
    /// <summary>Unordered: removal moves the last collider into the hole.</summary>
    internal readonly List<Collider> Colliders = [];

    internal readonly List<Camera> Cameras = [];
    internal readonly List<SpriteRenderer> Renderers = [];
    internal readonly List<ParticleBurst> Bursts = [];

    /// <summary>In the order they were enabled.</summary>
    internal readonly List<WorldText> Texts = [];
    internal long NextRendererSequence;

    internal static WorldRegistry Current => Runtime.Current.GetSystem<WorldRegistry>();

    internal static WorldRegistry Of(Component c) => (c.Object.Runtime ?? Runtime.Current).GetSystem<WorldRegistry>();
}
