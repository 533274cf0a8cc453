namespace ZephrinFramework.Core;

/// <summary>What a sound is, for its volume channel.</summary>
public enum SoundType
{
    SFX = 0,
    Music = 1,
}
