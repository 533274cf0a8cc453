/*
 * Makes .ttf and .otf paths load as Font objects, which only record the name and paths; the font
 * file is not opened here.
 */
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>Font files load by path like every other asset.</summary>
internal static class FontLoader
{
#pragma warning disable CA2255 // the file types must be known before any code asks for a path
    /// <summary>
    /// The runtime calls this itself, so it must stay static, parameterless, void and non-generic.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        Resources.RegisterLoader(".ttf", static (fullPath, path) => Font.Load(fullPath, path));
        Resources.RegisterLoader(".otf", static (fullPath, path) => Font.Load(fullPath, path));
    }
}
