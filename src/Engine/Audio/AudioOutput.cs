namespace Engine;

/// <summary>Where sources send their sound: the window host's device, or nothing (headless).</summary>
public static class AudioOutput
{
    /// <summary>The host's device; null plays nothing, and sources keep the same state and timing in silence.</summary>
    public static IAudioBackend? Backend { get; set; }
}
