/*
 * Holds the framework's name as a compile-time constant for this assembly.
 */
namespace ZephrinFramework.Core;

internal static class FrameworkInfo
{
    internal const string Name = "ZephrinFramework";
}
