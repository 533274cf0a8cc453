namespace Scenes.Global.Audio;

/// <summary>The background tracks.</summary>
public enum EnumTrack
{
    None = 0,
    GameBackgroundTest = 1,
}
