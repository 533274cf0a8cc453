using System.Diagnostics;
using System.Runtime.InteropServices;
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
/// Here the window's life and the frame loop; the step in GameHost.Step.cs, the kept picture in
/// GameHost.Picture.cs, the damage check and the screenshot in GameHost.Checks.cs.
/// </summary>
public sealed partial class GameHost
{
    public const string LogFileName = "game.log";

    /// <summary>
    /// For developers: every this many frames (a whole number), the frame is also drawn whole off-screen and
    /// compared with the picture kept by redrawing only what changed; the first pixel that differs is logged.
    /// </summary>
    public const string DamageCheckVariable = "GAMEHOST_DAMAGE_CHECK";

    private static readonly RColor BarColor = new(0, 0, 0, 255);

    private readonly HostOptions _options;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly RaylibInput _input = new();
    private readonly FrameStats _stats = new();
    private readonly UploadBudget _budget = new();
    private readonly DamageTracker _damage = new();
    private readonly int _checkEvery = int.TryParse(Environment.GetEnvironmentVariable(DamageCheckVariable), out int n) ? Math.Max(0, n) : 0;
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
    /// Runs once on the main thread right after the first frame is drawn, before the second frame's step: work
    /// that must not delay the first picture (the embedded backend's start). An exception it throws is logged.
    /// </summary>
    public Action? AfterFirstFrame { get; init; }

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
                RunAfterFirstFrame();
            }
            if (frames != null && FrameCount >= frames) break;
            if (runtime.QuitRequested) break;
        }
    }

    private void RunAfterFirstFrame()
    {
        try
        {
            AfterFirstFrame?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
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

}
