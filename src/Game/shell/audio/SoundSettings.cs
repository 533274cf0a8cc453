using Engine;

namespace Scenes.Global.Audio;

/// <summary>A sound type with its clip. <see cref="randomizePitch"/> is carried but playback never reads it.</summary>
public sealed class SoundSettings
{
    public EnumSound type;
    public AudioClip? clip;
    public bool randomizePitch;
}
