using System.Numerics;

namespace Engine.Testing;

/// <summary>
/// Drives the engine headless: a fresh runtime, a fresh temporary data folder, captured log lines,
/// injected pointer and keys, fixed-step frames. Dispose it at the end of the test.
/// </summary>
public sealed class EngineHarness : IDisposable, ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly bool _ownsDataDir;
    private Vector2 _pointer;
    private bool _held;

    private EngineHarness(string dataDir, bool ownsDataDir)
    {
        _ownsDataDir = ownsDataDir;
        DataDir = dataDir;
        Log.ResetForTests();
        Log.ToConsole = false;
        Paths.SetDataDir(dataDir);
        Settings.Reopen();
        // Devices: tests never start a browser or feel a vibration; the runtime's reset drops the rest.
        Haptics.ResetForTests();
        UrlOpener.ResetForTests();
        Device.ResetPlatformForTests();
        Rng.Seed(12345);
        Runtime = Runtime.Reset();
        Log.AddSink(this);
    }

    /// <summary>A harness over a new empty data folder, or over the given one (kept on dispose).</summary>
    public static EngineHarness Create(string? dataDir = null)
    {
        if (dataDir != null) return new EngineHarness(dataDir, false);
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "emoji-iq-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new EngineHarness(dir, true);
    }

    public Runtime Runtime { get; }

    public string DataDir { get; }

    public const float DefaultDt = 1f / 60f;

    public void Step(int frames = 1, float dt = DefaultDt)
    {
        for (int i = 0; i < frames; i++)
        {
            Input.FeedPointer(_pointer, _held);
            Runtime.Step(dt);
        }
    }

    /// <summary>Runs whole frames until at least this much real time passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDt)
    {
        int frames = (int)Math.Ceiling(seconds / dt - 1e-4);
        Step(Math.Max(frames, 0), dt);
    }

    public void PointerMove(Vector2 screen)
    {
        _pointer = screen;
        Input.FeedPointer(_pointer, _held);
    }

    public void PointerPress(Vector2 screen)
    {
        _pointer = screen;
        _held = true;
        Input.FeedPointer(_pointer, true);
    }

    public void PointerRelease()
    {
        _held = false;
        Input.FeedPointer(_pointer, false);
    }

    public void Key(Key key, bool down) => Input.FeedKey(key, down);

    public void Type(string text) => Input.FeedText(text);

    public void Wheel(float delta) => Input.FeedWheel(delta);

    public IReadOnlyList<string> Logs(LogLevel level)
    {
        lock (_lines)
        {
            var list = new List<string>();
            foreach (var (l, m) in _lines)
            {
                if (l == level) list.Add(m);
            }
            return list;
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> AllLogs()
    {
        lock (_lines) return _lines.ToArray();
    }

    public void ClearLogs()
    {
        lock (_lines) _lines.Clear();
    }

    void ILogSink.Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        Log.UseFile(null);
        Settings.Reopen();
        Paths.SetDataDir(null);
        if (_ownsDataDir)
        {
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
