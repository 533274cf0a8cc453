namespace Engine;

/// <summary>
/// A per-runtime service of the engine (tweens, UI, physics queries). One instance per type,
/// made on first use with <see cref="Runtime.GetSystem{T}"/>, so a fresh runtime starts clean.
/// </summary>
public abstract class EngineSystem
{
    protected internal Runtime Runtime { get; internal set; } = null!;

    /// <summary>Which pass calls <see cref="Tick"/>; null for a system that is only queried.</summary>
    public virtual FramePhase? Phase => null;

    /// <summary>Lower runs first among systems of one phase.</summary>
    public virtual int Order => 0;

    public virtual void Tick()
    {
    }

    /// <summary>After a scene load replaced the objects.</summary>
    public virtual void OnSceneLoaded(Scene scene)
    {
    }
}
