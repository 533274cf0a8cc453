using System.Numerics;

namespace Engine;

/// <summary>The screen the game draws into (the window's client area on the desktop).</summary>
public static class Screen
{
    private static int _width = 1080;
    private static int _height = 1920;
    private static Rect? _safeArea;

    /// <summary>Width in pixels; never below 0.</summary>
    public static int Width => _width;

    public static int Height => _height;

    /// <summary>The part of the screen not covered by system UI; the whole screen on the desktop.</summary>
    public static Rect SafeArea => _safeArea ?? new Rect(0, 0, _width, _height);

    /// <summary>Frames per second the host aims for (60 unless the game asks for another).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Keep the display awake while the game runs.</summary>
    public static bool NeverSleep { get; set; }

    public static float Dpi { get; set; } = 96f;

    public static Vector2 Size => new(_width, _height);

    public static void SetSize(int width, int height)
    {
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
    }

    public static void SetSafeArea(Rect? area) => _safeArea = area;

    /// <summary>A fresh runtime starts on the reference screen.</summary>
    internal static void Reset()
    {
        _width = 1080;
        _height = 1920;
        _safeArea = null;
        TargetFrameRate = 60;
        NeverSleep = false;
        Dpi = 96f;
    }
}
