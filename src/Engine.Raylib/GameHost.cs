using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The desktop window around the engine. Each frame, in this order: close request, minimise and focus
/// (reported to the runtime on changes only), the game surface's size, input, one engine step, drawing.
/// One step without drawing comes before the first frame (see <see cref="Run(Action?, Action)"/>).
/// The game draws onto its own surface of the reference aspect, a picture kept from frame to frame that is
/// drawn again only where something changed (<see cref="DamageTracker"/>), and the window shows it with bars.
/// A close request (window, Ctrl+C, SIGTERM, SIGHUP) or the end of --frames pauses, then quits the runtime
/// once, before the window closes; a lost display does the same from Xlib's error handler, then exits 1.
/// </summary>
public sealed class GameHost
{
    public const string LogFileName = "game.log";

    /// <summary>
    /// For developers: every this many frames (a whole number), the frame is also drawn whole off-screen and
    /// compared with the picture kept by redrawing only what changed; the first pixel that differs is logged.
    /// </summary>
    public const string DamageCheckVariable = "GAMEHOST_DAMAGE_CHECK";

    private static readonly RColor BarColor = new(0, 0, 0, 255);
    private static readonly RColor SurfaceClear = new(24, 26, 38, 255);

    // a frame whose step took longer than this has no time to spare for a texture asked for ahead
    private static readonly TimeSpan PrefetchStepLimit = TimeSpan.FromMilliseconds(3);

    private readonly HostOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibInput _input = new();
    private readonly FrameStats _stats = new();
    private readonly UploadBudget _budget = new();
    private readonly DamageTracker _damage = new();
    private readonly int _checkEvery = int.TryParse(Environment.GetEnvironmentVariable(DamageCheckVariable), out int n) ? Math.Max(0, n) : 0;
    private RenderTexture2D _check;
    // the settled leading records drawn alone: damaged areas start from a copy of it
    private RenderTexture2D _under;
    private int _underRecords;
    private int _underWorld;
    private int _underItems;
    private HostFonts? _fonts;
    private SpriteTextures? _textures;
    private WorldRenderer? _world;
    private UiRenderer? _ui;
    private RaylibFontMetrics? _metrics;
    private RaylibAudio? _audio;
    private RenderTexture2D _surface;
    private Rect _area;
    private float _density = 1f;
    private int _surfaceWidth;
    private int _surfaceHeight;
    private int _frameRate = -1;
    private long _stepStarted;
    private long _stepEnded;
    private volatile bool _closeRequested;
    private Runtime? _reported;
    private bool _reportedPause;
    private bool _reportedFocus = true;
    private bool _started;
    private int _quit;

    public GameHost(HostOptions options)
    {
        _options = options;
    }

    /// <summary>Frames drawn so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Work that makes first uses cheaper (the contracts of records, code that a first level or win runs), run
    /// once on a background thread of its own from the end of the first frame, while the first screens idle,
    /// so that none of it lands in a frame. It must not touch the engine; an exception it throws is logged.
    /// </summary>
    public Action? WarmUp { get; init; }

    /// <summary>
    /// Opens the window, calls <paramref name="startGame"/> (register and load the first scene) and runs
    /// frames until the window closes. Returns the process exit code: 0, 1 when the window or the screenshot
    /// failed, 2 when the data folder cannot be used.
    /// </summary>
    public int Run(Action startGame) => Run(null, startGame);

    /// <summary>
    /// As <see cref="Run(Action)"/>, with <paramref name="prepare"/> run on a worker thread while the window
    /// opens (a good part of a second in a software GL driver): work that needs no window, GL or sound device,
    /// such as reading the game's content. Until it returns the engine is the worker's alone; the main thread
    /// waits for it before it touches the engine, and an exception it throws is thrown again from here.
    /// </summary>
    public int Run(Action? prepare, Action startGame)
    {
        SoftwareRaster.LimitThreads();
        if (!ApplyOptions()) return 2;
        Log.Info(_options.Title + " " + Device.AppVersion + " starting, data in " + Paths.DataDir);

        if (DisplayProbe.WhyNoDisplay() is { } why)
        {
            Log.Error("Cannot open a window: " + why + ".");
            return 1;
        }
        SetTraceLogLevel(TraceLogLevel.Warning);
        // without AlwaysRun raylib stops inside its event poll while minimised, so the pause would only
        // be seen after the restore; the game keeps stepping while minimised and only drawing stops
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        DisplayLoss.Install(OnDisplayLost);
        var preparing = PreparingGame.Start(prepare);
        WindowStartWatch.Begin();
        InitWindow(_options.Width, _options.Height, _options.Title);
        WindowStartWatch.End();
        if (!IsWindowReady())
        {
            preparing?.Wait(rethrow: false);
            Log.Error("Cannot open a window: raylib could not make one with OpenGL on this display.");
            return 1;
        }
        DisplayLoss.InstallErrorHandler(OnXError);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var sighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal);
        int exitCode = 0;
        try
        {
            SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a way out
            SetWindowMinSize(90, 160);
            Clipboard.Backend = new RaylibClipboard();
            _fonts = new HostFonts();
            _textures = new SpriteTextures(_budget);
            _ui = new UiRenderer(_textures, _fonts, _budget);
            _world = new WorldRenderer(_textures, _fonts, _budget);
            _metrics = new RaylibFontMetrics(_fonts);
            _audio = RaylibAudio.Open();
            AudioOutput.Backend = _audio;
            WarmPictureCopy();
            // from here on the engine is the main thread's
            preparing?.Wait(rethrow: true);
            UpdateSurface();

            startGame();
            _started = true;
            // The first scene asks for the next one at once: that step draws nothing, so the first frame
            // shown is the loaded scene's first, and the starts of its objects (the heaviest work after the
            // window) come before the first frame rather than as a hitch after it.
            StepRuntime(Runtime.Current, wholeFrame: true);
            Loop();

            QuitRuntime();
            if (_options.ScreenshotPath is { } shot && !SaveScreenshot(shot)) exitCode = 1;
        }
        finally
        {
            Clipboard.Backend = null;
            AudioOutput.Backend = null;
            _audio?.Dispose();
            _textures?.Dispose();
            _fonts?.Dispose();
            if (_surface.Id != 0) UnloadRenderTexture(_surface);
            if (_check.Id != 0) UnloadRenderTexture(_check);
            if (_under.Id != 0) UnloadRenderTexture(_under);
            CloseWindow();
        }
        Log.Info("Closed after " + FrameCount + " frames. " + _stats.Summary());
        return exitCode;
    }

    private bool ApplyOptions()
    {
        Paths.SetAppFolder(_options.DataFolderName, _options.DataDirVariable);
        if (_options.DataDir != null) Paths.SetDataDir(_options.DataDir);
        try
        {
            Log.UseFile(Paths.DataFile(LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine(_options.ProgramName + ": cannot use the data folder " + Paths.DataDir + ": " + e.Message);
            return false;
        }
        if (_options.Seed is { } seed) Rng.Seed(seed);
        return true;
    }

    /// <summary>The runtime's pause and quit (the game saves there), then the store; once, whoever asks first.</summary>
    private void QuitRuntime()
    {
        if (Interlocked.Exchange(ref _quit, 1) != 0) return;
        var runtime = Runtime.Current;
        runtime.Pause(true);
        runtime.Quit();
        if (Settings.Store.IsDirty) Settings.Save();
    }

    private void OnDisplayLost()
    {
        if (!_started)
        {
            Log.Error("Cannot open a window: the connection to the display was lost while the window was being made.");
            return;
        }
        Log.Error("The connection to the display was lost; saving the progress and closing.");
        QuitRuntime();
    }

    // From inside the X call that met the error; the process ends with code 1 when this returns.
    private void OnXError(string error, bool windowGone)
    {
        if (!_started)
        {
            Log.Error("Cannot open a window: the display refused a request while the window was being made (X error " + error + ").");
            return;
        }
        Log.Error(windowGone
            ? "The window was destroyed by another program (X error " + error + "); saving the progress and closing."
            : "The display refused a request (X error " + error + "); saving the progress and closing.");
        QuitRuntime();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true; // quit through the normal path
        _closeRequested = true;
    }

    private void Loop()
    {
        int? frames = _options.Frames;
        while (!_closeRequested && !WindowShouldClose())
        {
            _stats.FrameStarting();
            var runtime = Runtime.Current;
            StepRuntime(runtime, wholeFrame: frames != null);
            DrawFrame();
            FrameCount++;
            if (FrameCount == 1)
            {
                Log.Info("First frame after " + _clock.ElapsedMilliseconds + " ms.");
                StartWarmUp();
            }
            if (frames != null && FrameCount >= frames) break;
            if (runtime.QuitRequested) break;
        }
    }

    private void StartWarmUp()
    {
        if (WarmUp is not { } work) return;
        var thread = new Thread(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        })
        {
            Name = "First-use warm-up",
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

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

    /// <summary>
    /// The surface's picture is brought up to date (only where something changed), then copied into the
    /// window's letterboxed area; a minimised window draws nothing, and its picture waits.
    /// </summary>
    private void DrawFrame()
    {
        bool visible = !IsWindowMinimized() && _surfaceWidth > 0 && _surface.Id != 0;
        _budget.StartFrame(unlimited: FrameCount == 0);
        var ui = Runtime.Current.TryGetSystem<UISystem>(out var system) ? system!.DrawList : null;
        if (visible)
        {
            DrawPicture(ui);
            if (_checkEvery > 0 && FrameCount % _checkEvery == 0) CheckPicture(ui);
        }
        if (FrameCount > 0) PrefetchTexture();

        BeginDrawing();
        if (visible) DrawGameInWindow();
        else GlClear.Colour(BarColor);
        EndDrawing();
    }

    /// <summary>
    /// In a frame with time to spare (a short step, no texture made by the drawing), makes the texture of one
    /// sprite asked for ahead (<see cref="TexturePrefetch"/>) the way its first draw would make it, so that the
    /// frame it first shows in does not pay for it.
    /// </summary>
    private void PrefetchTexture()
    {
        if (_budget.MadeAny || Stopwatch.GetElapsedTime(_stepStarted, _stepEnded) > PrefetchStepLimit) return;
        while (TexturePrefetch.TryTake(out var sprite, out var drawn))
        {
            if (_textures!.Has(sprite)) continue;
            if (drawn is not { } size)
            {
                _textures.TryGet(sprite, out _);
                return;
            }
            // the size the world's renderer asks for
            if (Camera.Main is not { } camera) continue;
            _textures.TryGet(sprite, out _, WorldRenderer.TextureSide(size, WorldRenderer.ReferencePixelsPerUnit(camera)));
            return;
        }
    }

    /// <summary>Records what this frame draws and draws the picture again where that differs from the last frame.</summary>
    private void DrawPicture(DrawList? ui)
    {
        _damage.Begin(_surfaceWidth, _surfaceHeight);
        _world!.Prepare(_surfaceWidth, _surfaceHeight, _damage);
        _ui!.Prepare(ui, _damage);
        _damage.End();
        if (_damage.Lead < _underRecords || _damage.Lead == 0) _underRecords = 0; // something in it changed
        if (!_damage.Full && _damage.Boxes.IsEmpty) return;
        if (_damage.Settled > _underRecords) DrawUnder(ui, _damage.Settled);

        BeginTextureMode(_surface);
        var surface = new DrawTarget(_surface.Id, 0, 0, _surfaceWidth, _surfaceHeight);
        if (_damage.Full)
        {
            DrawGame(surface, ui, _underRecords > 0);
        }
        else
        {
            // the copies first: a copy waits until everything drawn into the surface so far is done, so a copy
            // before each box would wait for the box before it
            foreach (var box in _damage.Boxes) CopyUnder(new DrawTarget(surface, box), ui, _underRecords > 0);
            foreach (var box in _damage.Boxes) DrawGame(new DrawTarget(surface, box), ui, _underRecords > 0, copied: true);
        }
        EndTextureMode();
    }

    /// <summary>
    /// Draws the first <paramref name="records"/> records (whole things only: the world's, then the UI's items)
    /// alone into the under picture, which areas drawn again start from while none of them changes.
    /// </summary>
    private void DrawUnder(DrawList? ui, int records)
    {
        int world = _damage.Records(DamageTracker.WorldLayer).Length;
        _underWorld = Math.Min(records, world);
        _underItems = ui != null && records > world ? _ui!.ItemsWithin(records - world) : 0;
        _underRecords = _underWorld + _ui!.RecordsOf(_underItems);
        if (_underRecords == 0) return;
        if (_under.Id == 0 || _under.Texture.Width != _surfaceWidth || _under.Texture.Height != _surfaceHeight)
        {
            if (_under.Id != 0) UnloadRenderTexture(_under);
            _under = ColourTarget.Load(_surfaceWidth, _surfaceHeight);
        }
        BeginTextureMode(_under);
        var target = new DrawTarget(_under.Id, 0, 0, _surfaceWidth, _surfaceHeight);
        BeginLayers(target);
        try
        {
            _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer), 0, _underWorld);
            if (_underItems > 0) _ui.Draw(ui!, target, target.Area, 0, _underItems);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _underRecords = 0;
        }
        EndLayers();
        EndTextureMode();
    }

    /// <summary>
    /// A software GL driver compiles its code for a kind of drawing the first time it meets it; for the copy of
    /// the picture into the window that takes about as long as the rest of the first frame's drawing. Done once
    /// with a picture of the window's size while the game's preparation still runs on its worker, not in the
    /// first frame.
    /// </summary>
    private static void WarmPictureCopy()
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        var warm = ColourTarget.Load(w, h);
        if (warm.Id == 0) return;
        BeginTextureMode(warm);
        GlClear.Colour(SurfaceClear);
        EndTextureMode();
        GlClear.Colour(BarColor);
        GlCopy.Copy(warm.Id, 0, w, h, 0, 0);
        Rlgl.DrawRenderBatchActive();
        UnloadRenderTexture(warm);
    }

    /// <summary>
    /// The picture is opaque and has the surface's pixels: copied as it is, without a shader. The bars beside it
    /// are cleared only when there are any: the copy covers every other pixel.
    /// </summary>
    private void DrawGameInWindow()
    {
        int renderW = GetRenderWidth(), renderH = GetRenderHeight();
        int x = (int)MathF.Round(_area.X * _density);
        int bottom = renderH - (int)MathF.Round(_area.Y * _density) - _surfaceHeight;
        if (x > 0 || bottom > 0 || x + _surfaceWidth < renderW || bottom + _surfaceHeight < renderH) GlClear.Colour(BarColor);
        GlCopy.Copy(_surface.Id, 0, _surfaceWidth, _surfaceHeight, x, bottom);
    }

    /// <summary>
    /// The world, then the UI, inside the target's area: every recorded thing that meets it, in order, over a
    /// copy of the under picture (<paramref name="fromUnder"/>) or the cleared surface, from the last opaque UI
    /// item that covers the area when there is one above the under picture (<paramref name="copied"/>: that copy
    /// is there already, see <see cref="CopyUnder"/>). A failure leaves the picture in doubt, so the next frame
    /// draws it whole.
    /// </summary>
    private void DrawGame(in DrawTarget target, DrawList? ui, bool fromUnder = false, bool copied = false)
    {
        // under an opaque UI item that covers the area, nothing shows: drawing starts from it
        int from = ui != null ? _ui!.FirstShown(target.Area) : -1;
        bool under = fromUnder && from < _underItems;
        if (under && !copied) CopyUnder(target, ui, fromUnder);
        BeginLayers(target);
        if (!under) GlClear.Colour(SurfaceClear);
        try
        {
            if (under)
            {
                if (_underItems == 0) _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer), _underWorld);
                if (ui != null) _ui!.Draw(ui, target, target.Area, _underItems);
            }
            else
            {
                if (from < 0) _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer));
                if (ui != null) _ui!.Draw(ui, target, target.Area, from);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _damage.Invalidate();
        }
        EndLayers();
    }

    /// <summary>Copies the under picture into the target's area when <see cref="DrawGame"/> starts from it there.</summary>
    private void CopyUnder(in DrawTarget target, DrawList? ui, bool fromUnder)
    {
        if (!fromUnder || (ui != null ? _ui!.FirstShown(target.Area) : -1) >= _underItems) return;
        var a = target.Area;
        Rlgl.DisableScissorTest();
        GlCopy.CopyArea(_under.Id, target.Framebuffer, a.X0, target.Height - a.Y1, a.X1, target.Height - a.Y0);
    }

    /// <summary>Clips to the target's area and sets the blending every layer is drawn with.</summary>
    private static void BeginLayers(in DrawTarget target)
    {
        target.ClipToSurface();
        // colour blends as usual, alpha accumulates, so the surface stays opaque
        Rlgl.SetBlendFactorsSeparate(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling(); // quads may face either way after 3D turns and mirroring
    }

    private static void EndLayers()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndBlendMode();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws the frame whole into a second picture and logs the first pixel where the kept picture differs.</summary>
    private unsafe void CheckPicture(DrawList? ui)
    {
        if (_check.Id == 0 || _check.Texture.Width != _surfaceWidth || _check.Texture.Height != _surfaceHeight)
        {
            if (_check.Id != 0) UnloadRenderTexture(_check);
            if (_under.Id != 0) UnloadRenderTexture(_under);
            _check = ColourTarget.Load(_surfaceWidth, _surfaceHeight);
        }
        BeginTextureMode(_check);
        DrawGame(new DrawTarget(_check.Id, 0, 0, _surfaceWidth, _surfaceHeight), ui);
        EndTextureMode();
        var kept = LoadImageFromTexture(_surface.Texture);
        var whole = LoadImageFromTexture(_check.Texture);
        try
        {
            var a = (byte*)kept.Data;
            var b = (byte*)whole.Data;
            int pixels = _surfaceWidth * _surfaceHeight;
            for (int i = 0; i < pixels; i++)
            {
                if (*(uint*)(a + 4 * i) == *(uint*)(b + 4 * i)) continue;
                // image rows are bottom-up here
                int x = i % _surfaceWidth, y = _surfaceHeight - 1 - i / _surfaceWidth;
                Log.Error("Damage check, frame " + FrameCount + ": the kept picture differs from a whole redraw at (" + x + ", " + y + "): "
                    + (*(uint*)(a + 4 * i)).ToString("X8") + " against " + (*(uint*)(b + 4 * i)).ToString("X8") + ".");
                return;
            }
            Log.Info("Damage check, frame " + FrameCount + ": the kept picture matches a whole redraw.");
        }
        finally
        {
            UnloadImage(kept);
            UnloadImage(whole);
        }
    }

    /// <summary>Writes the last drawn frame (the game surface, without the bars) as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        if (_surface.Id == 0 || FrameCount == 0)
        {
            Log.Error("No frame was drawn, so there is no screenshot to save to " + path + ".");
            return false;
        }
        var image = LoadImageFromTexture(_surface.Texture);
        try
        {
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!ExportImage(image, full))
            {
                Log.Error("Could not write the screenshot " + full + ".");
                return false;
            }
            Log.Info("Screenshot " + full + " (" + image.Width + "x" + image.Height + ") after " + _clock.ElapsedMilliseconds + " ms.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
