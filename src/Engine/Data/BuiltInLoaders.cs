using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Sprites and sound clips load by path like every other asset, from the moment the engine is loaded.</summary>
internal static class BuiltInLoaders
{
#pragma warning disable CA2255 // the engine's own file types must be known before any code can ask for a path
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(".png", static (fullPath, path) => Sprite.LoadPng(fullPath, path));
        Resources.RegisterLoader(".wav", static (fullPath, path) => AudioClip.Load(fullPath, path));
        Resources.RegisterLoader(".ogg", static (fullPath, path) => AudioClip.Load(fullPath, path));
    }
}
