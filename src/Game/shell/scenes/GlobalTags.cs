/*
 * Holds the tag text that finds the locator surviving scene loads.
 */
namespace Scenes.Global;

public static class Tags
{
    public const string GlobalMasters = "GlobalMasters";
}
