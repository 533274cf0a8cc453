using Engine;

namespace ZephrinFramework.Core;

/// <summary>A link to a sprite (icons of quests, achievements, leaderboards).</summary>
public sealed class SpriteLink : LinkTo<Sprite>
{
}
