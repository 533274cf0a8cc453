namespace EmojiGame.Shell;

/// <summary>Marks the rank panel of the win and lose screens.</summary>
public sealed class UIPlayerProgress : Engine.Component
{
}
