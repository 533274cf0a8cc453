using Engine.UI;

namespace Engine;

/// <summary>The engine's own file types: sprites, sound clips and fonts load by path like every other asset.</summary>
internal static class BuiltInLoaders
{
    internal static Dictionary<string, Func<string, string, object?>> Make() => new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = static (fullPath, path) => Sprite.LoadPng(fullPath, path),
        [".wav"] = static (fullPath, path) => AudioClip.Load(fullPath, path),
        [".ogg"] = static (fullPath, path) => AudioClip.Load(fullPath, path),
        [".ttf"] = static (fullPath, path) => Font.Load(fullPath, path),
        [".otf"] = static (fullPath, path) => Font.Load(fullPath, path),
    };
}
