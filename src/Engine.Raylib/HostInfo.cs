/*
 * Holds the host's name as a compile-time constant, usable in constant expressions.
 */
namespace Engine.Raylib;

internal static class HostInfo
{
    internal const string Name = "raylib";
}
