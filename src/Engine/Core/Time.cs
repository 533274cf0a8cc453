namespace Engine;

/// <summary>The frame clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the real frame time.</summary>
public static class Time
{
    public static float DeltaTime => (float)Runtime.Current.Clock.Delta;

    public static float UnscaledDeltaTime => (float)Runtime.Current.Clock.UnscaledDelta;

    public static float TimeScale
    {
        get => (float)Runtime.Current.Clock.Scale;
        set => Runtime.Current.Clock.Scale = value < 0f || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float Elapsed => (float)Runtime.Current.Clock.Elapsed;

    public static float UnscaledElapsed => (float)Runtime.Current.Clock.UnscaledElapsed;

    public static int FrameCount => Runtime.Current.Clock.Frame;

    /// <summary>The shortest fixed step accepted: zero or less would make the fixed-step loop spin.</summary>
    private const float MinFixedDeltaTime = 0.0001f;

    public static float FixedDeltaTime
    {
        get => (float)Runtime.Current.Clock.FixedStep;
        set => Runtime.Current.Clock.FixedStep = value > MinFixedDeltaTime ? value : MinFixedDeltaTime;
    }

    /// <summary>The longest scaled frame time one step advances (a stall does not jump the game ahead).</summary>
    public static float MaximumDeltaTime
    {
        get => (float)Runtime.Current.Clock.MaxDelta;
        set => Runtime.Current.Clock.MaxDelta = value;
    }
}
