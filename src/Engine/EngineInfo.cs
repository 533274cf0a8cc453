/*
 * Holds the engine's name as a compile-time constant, internal to the assembly.
 */
namespace Engine;

internal static class EngineInfo
{
    internal const string Name = "engine";
}
