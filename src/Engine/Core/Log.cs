namespace Engine;

/// <summary>
/// The engine log: standard output plus a log file in the data folder, and any extra sinks
/// (tests capture lines by level). Thread-safe; a failing sink never breaks the caller.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static StreamWriter? _file;
    private static string? _filePath;

    /// <summary>Echo lines to standard output (the host turns it on; tests keep it quiet).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Exception, exception.ToString());

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Starts (or moves) the log file. Null stops writing a file.</summary>
    public static void UseFile(string? path)
    {
        lock (Gate)
        {
            if (_filePath == path) return;
            _file?.Dispose();
            _file = null;
            _filePath = path;
            if (path == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine("[Error] Cannot open the log file " + path + ": " + e.Message);
            }
        }
    }

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Out.WriteLine("[" + level + "] " + message);
            }
            try
            {
                _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " [" + level + "] " + message);
            }
            catch (IOException)
            {
                // a full disk must not take the game down with it
            }
            for (int i = 0; i < Sinks.Count; i++)
            {
                try
                {
                    Sinks[i].Write(level, message);
                }
                catch (Exception)
                {
                    // a broken sink is not the caller's problem
                }
            }
        }
    }

    internal static void ResetForTests()
    {
        lock (Gate)
        {
            Sinks.Clear();
            _file?.Dispose();
            _file = null;
            _filePath = null;
        }
    }
}
