namespace Scenes.Global.Audio;

/// <summary>Audio timing (asset "Settings/AudioSystemSettings").</summary>
public sealed class AudioSystemSettings
{
    public const string ResourcePath = "Settings/AudioSystemSettings";

    /// <summary>Seconds a playing track takes to fade out when another one is asked for.</summary>
    public float trackFadeTime;
}
