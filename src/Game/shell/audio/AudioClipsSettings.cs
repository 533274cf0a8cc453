using EmojiGame.Shell;
using Engine;

namespace Scenes.Global.Audio;

/// <summary>
/// The clips of a scene by sound and track type (asset "Settings/AudioClipsSettings"). The asset names each
/// clip by its resources path; loading resolves them to the shared clip objects.
/// </summary>
public sealed class AudioClipsSettings
{
    public const string ResourcePath = "Settings/AudioClipsSettings";

    public TrackSettings[] tracks = [];
    public SoundSettings[] sounds = [];

    /// <summary>The asset at the path with its clips loaded; null (logged) when it is missing. A missing clip is logged and left empty.</summary>
    public static AudioClipsSettings? Load(string path)
    {
        var data = Resources.Load<AudioClipsSettingsData>(path);
        if (data == null)
        {
            Log.Error("No audio clip list at '" + path + "'.");
            return null;
        }
        var result = new AudioClipsSettings
        {
            tracks = new TrackSettings[data.tracks?.Length ?? 0],
            sounds = new SoundSettings[data.sounds?.Length ?? 0],
        };
        for (int i = 0; i < result.tracks.Length; i++)
        {
            var t = data.tracks![i] ?? new ClipSettingsData();
            result.tracks[i] = new TrackSettings { type = (EnumTrack)t.type, clip = LoadClip(path, t.clip), randomizePitch = t.randomizePitch };
        }
        for (int i = 0; i < result.sounds.Length; i++)
        {
            var s = data.sounds![i] ?? new ClipSettingsData();
            result.sounds[i] = new SoundSettings { type = (EnumSound)s.type, clip = LoadClip(path, s.clip), randomizePitch = s.randomizePitch };
        }
        return result;
    }

    private static AudioClip? LoadClip(string list, string? clipPath)
    {
        if (string.IsNullOrEmpty(clipPath)) return null;
        var clip = Resources.Load<AudioClip>(clipPath);
        if (clip == null) Log.Error("The audio clip list '" + list + "' names the clip '" + clipPath + "', which was not found.");
        return clip;
    }
}
