namespace EmojiGame.Shell;

/// <summary>The player's master: the game masters hold it; it has no state or behaviour.</summary>
public sealed class Player_Master : Engine.Component
{
}
