/*
 * Holds the platform's name as a constant shared within the assembly.
 */
namespace Platform;

internal static class PlatformInfo
{
    internal const string Name = "desktop";
}
