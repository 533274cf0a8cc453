using Engine;

namespace Scenes.Global.Audio;

/// <summary>Registers its scene's clips with the audio hub when created, and takes them back when destroyed.</summary>
public sealed class Audio_ClipsLoader : Component
{
    public AudioClipsSettings[] audioClipsSettingsList = [];

    protected override void OnCreated()
    {
        var hub = Masters.Audio;
        if (hub == null)
        {
            Log.Warning("Audio_ClipsLoader on '" + Name + "': no audio hub was found; its clips are not registered.");
            return;
        }
        for (int i = 0; i < audioClipsSettingsList.Length; i++)
        {
            var settings = audioClipsSettingsList[i];
            if (settings == null) continue;
            hub.soundSettingsList.AddRange(settings.sounds);
            hub.trackSettingsList.AddRange(settings.tracks);
        }
    }

    protected override void OnDestroyed()
    {
        // the global objects may already be gone when the application quits
        if (Masters.IsDead) return;
        var hub = Masters.Audio;
        if (hub == null) return;
        for (int i = 0; i < audioClipsSettingsList.Length; i++)
        {
            var settings = audioClipsSettingsList[i];
            if (settings == null) continue;
            foreach (var s in settings.sounds) hub.soundSettingsList.Remove(s);
            foreach (var t in settings.tracks) hub.trackSettingsList.Remove(t);
        }
    }
}
