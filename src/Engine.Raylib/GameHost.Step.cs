using System.Diagnostics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

// One engine step and what the window tells the runtime before it: minimise and focus, the surface size, the
// fonts the UI measures with, the frame rate.
public sealed partial class GameHost
{
    /// <summary>One engine step; <paramref name="wholeFrame"/> steps the clock by one frame at the target rate.</summary>
    private void StepRuntime(Runtime runtime, bool wholeFrame)
    {
        ReportWindowState(runtime);
        UpdateSurface();
        ConnectUi(runtime);
        _input.Feed(_area, _surfaceWidth, _surfaceHeight);
        ApplyFrameRate();
        // a counted run steps the clock by whole frames so that it repeats exactly
        float dt = wholeFrame ? 1f / Math.Max(1, _frameRate == 0 ? 60 : _frameRate) : GetFrameTime();
        _stepStarted = Stopwatch.GetTimestamp();
        runtime.Step(dt);
        _stepEnded = Stopwatch.GetTimestamp();
        _audio?.Update();
    }

    /// <summary>
    /// Minimise and focus changes go to the runtime (only changes: its calls are not free). Going away, the
    /// focus goes first, then the pause; coming back, the resume, then the focus.
    /// </summary>
    private void ReportWindowState(Runtime runtime)
    {
        bool minimised = IsWindowMinimized();
        bool focused = IsWindowFocused() && !minimised;
        if (!ReferenceEquals(runtime, _reported))
        {
            _reported = runtime; // a fresh runtime starts resumed and focused
            _reportedPause = false;
            _reportedFocus = true;
        }
        if (minimised)
        {
            if (focused != _reportedFocus) runtime.Focus(_reportedFocus = focused);
            if (!_reportedPause) runtime.Pause(_reportedPause = true);
        }
        else
        {
            if (_reportedPause) runtime.Pause(_reportedPause = false);
            if (focused != _reportedFocus) runtime.Focus(_reportedFocus = focused);
        }
    }

    /// <summary>The UI of the runtime in use measures with the window's fonts.</summary>
    private void ConnectUi(Runtime runtime)
    {
        var ui = runtime.GetSystem<UISystem>();
        if (!ReferenceEquals(ui.FontMetrics, _metrics)) ui.FontMetrics = _metrics!;
    }

    private void ApplyFrameRate()
    {
        int rate = Math.Max(0, Screen.TargetFrameRate);
        if (rate == _frameRate) return;
        _frameRate = rate;
        SetTargetFPS(rate);
    }

    /// <summary>
    /// Fits the game surface into the window. Its picture is made again only when its pixel size changes.
    /// </summary>
    private void UpdateSurface()
    {
        int windowW = GetScreenWidth(), windowH = GetScreenHeight();
        var area = Letterbox.Fit(windowW, windowH);
        if (area.Width <= 0f) return; // minimised: keep the last surface
        float density = windowW > 0 ? (float)GetRenderWidth() / windowW : 1f;
        var (w, h) = Letterbox.Pixels(area, density);
        _area = area;
        _density = density;
        Screen.Dpi = 96f * density;
        if (w != _surfaceWidth || h != _surfaceHeight)
        {
            _surfaceWidth = w;
            _surfaceHeight = h;
            Screen.SetSize(w, h);
        }
        if (_surface.Id != 0 && _surface.Texture.Width == w && _surface.Texture.Height == h) return;
        if (_surface.Id != 0) UnloadRenderTexture(_surface);
        _surface = ColourTarget.Load(w, h);
        SetTextureFilter(_surface.Texture, TextureFilter.Bilinear);
    }
}
