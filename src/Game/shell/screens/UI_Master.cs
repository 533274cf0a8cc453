namespace EmojiGame.Shell;

/// <summary>Marks the root of the game scene's UI.</summary>
public sealed class UI_Master : Engine.Component
{
}
