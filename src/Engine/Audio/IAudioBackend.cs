namespace Engine;

/// <summary>
/// The sound device, filled in by the window host. The engine keeps each source's state and timing itself
/// and tells the device what to do; without a device, sources keep the same state in silence.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Start the source's clip from its beginning, with the source's volume and loop flag.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    void SetLoop(AudioSource source, bool loop);

    /// <summary>The source is destroyed: drop whatever the device holds for it.</summary>
    void Release(AudioSource source);
}
