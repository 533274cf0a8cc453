using Engine;

namespace ZephrinFramework.Core;

/// <summary>Plays the UI's sounds. No module of this build implements it; callers go on silently without one.</summary>
public interface ISoundManager : IModule
{
    /// <summary>Plays the clip once, at the volume of its type scaled by <paramref name="volumeScale"/>.</summary>
    void PlayOnce(AudioClip clip, SoundType type, float volumeScale);
}
