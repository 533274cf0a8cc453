using Engine;

namespace ZephrinFramework.Core;

/// <summary>
/// A link to a texture. The engine draws raw images and downloaded images from a <see cref="Sprite"/>, so that
/// is its texture type; the same image loaded through a sprite link is the same object.
/// </summary>
public sealed class Texture2DLink : LinkTo<Sprite>
{
}
