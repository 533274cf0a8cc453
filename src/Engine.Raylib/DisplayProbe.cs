using System.Runtime.InteropServices;
using static Engine.Raylib.Xlib;

namespace Engine.Raylib;

/// <summary>
/// On Linux the window needs an X display (Wayland sessions offer one through XWayland) with OpenGL on it.
/// Raylib crashes when it cannot open the display or make its GL window, so the host asks the display
/// first (is it there, does it offer GLX, has it a true-colour visual) and stops with a clear message instead.
/// </summary>
internal static partial class DisplayProbe
{
    private const int TrueColor = 4;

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
            try
            {
                if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                    return "the display " + name + " offers no OpenGL (its X server has no GLX extension)";
                var visual = new VisualInfo();
                if (XMatchVisualInfo(display, XDefaultScreen(display), 24, TrueColor, ref visual) == 0)
                    return "the display " + name + " has no 24-bit true-colour visual for an OpenGL window";
                return null;
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no libX11 to ask: let raylib report what it finds
        }
    }

    [StructLayout(LayoutKind.Sequential, Size = 128)]
    private struct VisualInfo
    {
        public nint Visual;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XMatchVisualInfo(nint display, int screen, int depth, int visualClass, ref VisualInfo info);
}
