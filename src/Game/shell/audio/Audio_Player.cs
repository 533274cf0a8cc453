/*
 * Carries out the audio hub's requests on the source arrays that the hub holds. OnCreated finds
 * the hub and subscribes the public methods to its events, so a request travels from game code
 * through the hub to here. Arrays, settings lists and the saved record are read from the hub at
 * each request, so they may be filled after this component is created. Init sends the saved
 * volumes out through the same events and therefore has to run after the subscriptions.
 */
using System.Globalization;
using Engine;

namespace Scenes.Global.Audio;

/// <summary>
/// Answers the audio hub with its fixed sources. A sound takes the first idle sound source (a source
/// waiting out a delay is busy); with none idle the sound is dropped. A new track fades the playing one out
/// and starts at once on another idle track source, without a fade-in.
/// </summary>
public sealed class Audio_Player : Component
{
    /// <summary>
    /// Null when no hub was found above; the public methods then return without effect.
    /// </summary>
    private Audio_Master? _hub;

    protected override void OnCreated()
    {
        _hub = GetComponentInParent<Audio_Master>();
        if (_hub == null)
        {
            Log.Error("Audio_Player on '" + Name + "' has no Audio_Master above it; nothing will play.");
            return;
        }
        var controller = Preload.Masters.SceneController;
        if (controller != null) controller.OnInitAudio += Init;
        else Log.Warning("Audio_Player: no preload scene controller was found; the saved volumes are applied only when Init is called.");
        _hub.OnChangeTrack += ChangeTrack;
        _hub.OnPlaySound += PlaySound;
        _hub.OnChangeSoundsVolume += ChangeSoundsVolume;
        _hub.OnChangeTrackVolume += ChangeTrackVolume;
    }

    /// <summary>Applies the saved volumes, through the hub so that every listener hears them.</summary>
    public void Init()
    {
        var data = _hub?.Data;
        if (_hub == null || data == null) return;
        // Copied before the sounds event goes out, so a listener that edits the record cannot
        // change the value sent next.
        float track = data.trackVolumeInPercent;
        _hub.ChangeSoundsVolume(data.soundsVolumeInPercent);
        _hub.ChangeTracksVolume(track);
    }

    /// <summary>
    /// Only stores the level: sounds already playing keep their volume, and PlaySound reads the new
    /// level for the next one.
    /// </summary>
    public void ChangeSoundsVolume(float volumeLevelInPercent)
    {
        var data = _hub?.Data;
        if (data != null) data.soundsVolumeInPercent = volumeLevelInPercent;
    }

    public void ChangeTrackVolume(float volumeLevelInPercent)
    {
        var data = _hub?.Data;
        if (data != null) data.trackVolumeInPercent = volumeLevelInPercent;
        if (_hub == null) return;
        var sources = _hub.trackAudioSources;
        // 50 percent becomes 0.5. Idle sources are set too, because ChangeTrack starts them
        // without setting a volume.
        for (int i = 0; i < sources.Length; i++) sources[i].Volume = volumeLevelInPercent / 100f;
    }

    public void PlaySound(EnumSound sound, float delay, float volumeMultiplier)
    {
        if (_hub == null) return;
        var source = FirstIdle(_hub.soundAudioSources);
        if (source == null)
        {
            Log.Warning("No more free audio sources for sounds!");
            return;
        }
        SoundSettings? settings = null;
        var list = _hub.soundSettingsList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].type == sound)
            {
                settings = list[i];
                break;
            }
        }
        if (settings == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for sound of type {0:F}", sound));
            return;
        }
        source.Clip = settings.clip;
        // A saved 50 with a multiplier of 0.5 gives 0.25; without a record the level counts as
        // 100.
        source.Volume = (_hub.Data?.soundsVolumeInPercent ?? 100f) / 100f * volumeMultiplier;
        source.PlayDelayed(delay);
    }

    public void ChangeTrack(EnumTrack track, float delay)
    {
        if (_hub == null) return;
        var sources = _hub.trackAudioSources;
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].IsPlaying)
            {
                FadeOut(sources[i]);
                break;
            }
        }
        // the fading source is still playing, so this is always another one
        var free = FirstIdle(sources);
        if (free == null)
        {
            Log.Warning("No more free audio sources for tracks!");
            return;
        }
        TrackSettings? settings = null;
        var list = _hub.trackSettingsList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].type == track)
            {
                settings = list[i];
                break;
            }
        }
        if (settings == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "No settings for track of type {0:F}", track));
            return;
        }
        free.Clip = settings.clip;
        free.PlayDelayed(delay);
    }

    private void FadeOut(AudioSource source)
    {
        // Without settings the fade time is 0.
        float fadeTime = _hub?.audioSettings?.trackFadeTime ?? 0f;
        Tweens.Volume(source, 0f, fadeTime).OnComplete(() =>
        {
            // Stopping before the volume goes back up keeps the old track from being heard again.
            // The level is read on completion, so a change made during the fade counts.
            source.Clip = null;
            source.Stop();
            source.Volume = (_hub?.Data?.trackVolumeInPercent ?? 100f) / 100f;
        });
    }

    /// <summary>
    /// Array order decides, so low indexes are reused first; an empty array also gives null.
    /// </summary>
    private static AudioSource? FirstIdle(AudioSource[] sources)
    {
        for (int i = 0; i < sources.Length; i++)
        {
            if (!sources[i].IsPlaying) return sources[i];
        }
        return null;
    }
}
