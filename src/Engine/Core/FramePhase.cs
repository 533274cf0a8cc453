namespace Engine;

/// <summary>Where an engine system runs inside <see cref="Runtime.Step"/>.</summary>
public enum FramePhase
{
    /// <summary>After input edges, before starts and per-frame callbacks (UI pointer routing).</summary>
    EarlyFrame = 0,

    /// <summary>After late per-frame callbacks (tweens).</summary>
    AfterLateFrame = 1,

    /// <summary>After the tweens (layout, draw lists).</summary>
    Present = 2,
}
