using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// On Linux the window needs an X display (Wayland sessions offer one through XWayland). Raylib crashes when
/// it cannot open one, so the host asks the display first and stops with a clear message instead.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (on a machine without a screen, run the game under xvfb-run)";
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return "cannot open the display " + name;
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no libX11 to ask: let raylib report what it finds
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
