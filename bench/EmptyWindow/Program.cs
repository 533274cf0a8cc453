using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The yardstick for the game's window: an empty raylib window made like the game's (same flags, size and
// frame rate) that clears the bars and fills the game's portrait area each frame, nothing else.
// Usage: EmptyWindow [--frames N] [--size WxH]
var clock = Stopwatch.StartNew();
int frames = 900, width = 540, height = 960;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--size")
    {
        var parts = args[i + 1].Split('x');
        width = int.Parse(parts[0], CultureInfo.InvariantCulture);
        height = int.Parse(parts[1], CultureInfo.InvariantCulture);
    }
}

SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
InitWindow(width, height, "Empty");
SetTargetFPS(60);
var bars = new Color(0, 0, 0, 255);
var surface = new Color(24, 26, 38, 255);
long longest = 0, last = 0;
for (int frame = 1; frame <= frames && !WindowShouldClose(); frame++)
{
    long now = Stopwatch.GetTimestamp();
    if (frame >= 3) longest = Math.Max(longest, now - last);
    last = now;
    int w = GetScreenWidth(), h = GetScreenHeight();
    int areaW = Math.Min(w, h * 1080 / 1920), areaH = Math.Min(h, w * 1920 / 1080);
    BeginDrawing();
    ClearBackground(bars);
    DrawRectangle((w - areaW) / 2, (h - areaH) / 2, areaW, areaH, surface);
    EndDrawing();
    if (frame == 1) Console.WriteLine("First frame after " + clock.ElapsedMilliseconds + " ms.");
}
CloseWindow();
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "Longest frame after the first: {0:0.0} ms.", longest * 1000.0 / Stopwatch.Frequency));
