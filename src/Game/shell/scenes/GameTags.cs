/*
 * Holds the tag text that the game locator's lookup searches for.
 */
namespace Scenes.Game;

public static class Tags
{
    public const string Masters = "Masters";
}
