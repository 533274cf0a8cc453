using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>The Xlib calls more than one part of the host makes on a display connection of its own.</summary>
internal static partial class Xlib
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
