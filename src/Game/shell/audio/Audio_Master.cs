using Engine;

namespace Scenes.Global.Audio;

/// <summary>
/// The audio hub on the global objects. Game code asks it for sounds, tracks and volumes; the player
/// answers with its sources. A request with no subscriber does nothing.
/// </summary>
public sealed class Audio_Master : Component
{
    public event Action<EnumTrack, float>? OnChangeTrack;
    public event Action<EnumSound, float, float>? OnPlaySound;
    public event Action<float>? OnChangeTrackVolume;
    public event Action<float>? OnChangeSoundsVolume;

    public List<TrackSettings> trackSettingsList = new();
    public List<SoundSettings> soundSettingsList = new();
    public AudioSystemSettings? audioSettings;
    public AudioSource[] soundAudioSources = [];
    public AudioSource[] trackAudioSources = [];

    /// <summary>The saved record's volumes.</summary>
    public AudioData? Data => Masters.SaveManager?.localData.audio;

    public void ChangeTrack(EnumTrack track, float delay) => OnChangeTrack?.Invoke(track, delay);

    public void PlaySound(EnumSound sound, float delay, float volumeMultiplier) => OnPlaySound?.Invoke(sound, delay, volumeMultiplier);

    public void ChangeTracksVolume(float volumeLevelInPercent) => OnChangeTrackVolume?.Invoke(volumeLevelInPercent);

    public void ChangeSoundsVolume(float volumeLevelInPercent) => OnChangeSoundsVolume?.Invoke(volumeLevelInPercent);
}
