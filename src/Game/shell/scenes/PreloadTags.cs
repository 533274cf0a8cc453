/*
 * Holds the preload locator's tag, the same text as the game scene's.
 */
namespace Scenes.Preload;

public static class Tags
{
    public const string Masters = "Masters";
}
