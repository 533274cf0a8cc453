using System.Text.Json;
using Engine;

namespace Platform.Analytics;

/// <summary>
/// The analytics service's stand-in: each reported event is one JSON line in "analytics.log" in the data
/// folder and one entry of <see cref="Recorded"/>, which tests read. One per runtime.
/// </summary>
public sealed class AnalyticsReporter : EngineSystem
{
    public const string LogFileName = "analytics.log";

    private readonly List<string> _recorded = new();
    private bool _fileFailed;

    /// <summary>The one the host installed in the runtime in use (see <see cref="PlatformSystems"/>); never creates one.</summary>
    public static AnalyticsReporter Current => Runtime.Current.Installed<AnalyticsReporter>();

    /// <summary>The reported event names, oldest first.</summary>
    public IReadOnlyList<string> Recorded => _recorded;

    /// <summary>Where the lines go; the data folder's "analytics.log" unless set.</summary>
    public string? FilePath { get; set; }

    public void ReportEvent(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        _recorded.Add(eventName);
        if (_fileFailed)
        {
            return;
        }

        var line = Line(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), eventName);
        try
        {
            FilePath ??= Paths.DataFile(LogFileName);

            // a FIFO would block the open and a device would swallow the lines: only a regular file is used
            if (SafeFile.KindOf(FilePath) is { Length: > 0 } kind)
            {
                throw new IOException("it is " + kind + ", not a regular file");
            }

            File.AppendAllText(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // the game goes on without the file; said once
            _fileFailed = true;
            Log.Warning("Analytics: cannot write " + FilePath + ": " + e.Message);
        }
    }

    public void Clear() => _recorded.Clear();

    // {"time":…,"event":"…"}
    private static string Line(long time, string eventName)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", time);
            writer.WriteString("event", eventName);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
