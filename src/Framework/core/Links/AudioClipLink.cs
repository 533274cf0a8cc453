using Engine;

namespace ZephrinFramework.Core;

/// <summary>A link to a sound clip (the click sound of animated buttons).</summary>
public sealed class AudioClipLink : LinkTo<AudioClip>
{
}
