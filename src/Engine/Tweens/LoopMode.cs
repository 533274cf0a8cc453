namespace Engine;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopMode
{
    /// <summary>Every round plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate forwards and backwards.</summary>
    Yoyo,
}
