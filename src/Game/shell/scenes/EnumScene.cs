namespace EmojiGame.Shell;

/// <summary>The scenes; a scene is loaded by the member's name.</summary>
public enum EnumScene
{
    None = 0,
    Preload = 1,
    Game = 2,
}
