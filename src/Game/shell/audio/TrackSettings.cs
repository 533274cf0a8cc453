using Engine;

namespace Scenes.Global.Audio;

/// <summary>A background track with its clip. <see cref="randomizePitch"/> is carried but playback never reads it.</summary>
public sealed class TrackSettings
{
    public EnumTrack type;
    public AudioClip? clip;
    public bool randomizePitch;
}
