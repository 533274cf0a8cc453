namespace Engine;

/// <summary>
/// The engine log: standard output plus a log file in the data folder, and any extra sinks
/// (tests capture lines by level). Thread-safe; a failing sink never breaks the caller. Every message is
/// one line: line breaks and other control characters are written escaped ("\n", "\u001b"), so text read
/// from a file or the network cannot forge entries; an exception's own lines are kept, indented. The file
/// is rotated at <see cref="MaxFileBytes"/>: one older copy is kept as "*.1".
/// </summary>
public static class Log
{
    public const long MaxFileBytes = 5L * 1024 * 1024;

    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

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
            OpenFile(path);
        }
    }

    // called under the gate
    private static void OpenFile(string path)
    {
        try
        {
            // a FIFO would block the open and a device would swallow the log: only a regular file is used
            if (SafeFile.KindOf(path) is { Length: > 0 } kind) throw new IOException("it is " + kind + ", not a regular file");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) Rotate(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _file = null;
            Console.Error.WriteLine("[Error] Cannot open the log file " + path + ": " + Escape(e.Message, false) + "; logging to the console only.");
        }
    }

    private static void Rotate(string path)
    {
        var old = path + ".1";
        if (SafeFile.KindOf(old) is { Length: > 0 } kind) throw new IOException(old + " is " + kind + ", so the full log cannot be rotated");
        File.Move(path, old, overwrite: true);
    }

    public static void Write(LogLevel level, string message)
    {
        message = Escape(message ?? "", level == LogLevel.Exception);
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Out.WriteLine("[" + level + "] " + message);
            }
            if (_file != null) WriteFile(level, message);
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

    // called under the gate
    private static void WriteFile(LogLevel level, string message)
    {
        try
        {
            var line = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " [" + level + "] " + message;
            _file!.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes < MaxFileBytes || _filePath == null) return;
            _file.Dispose();
            _file = null;
            OpenFile(_filePath);
        }
        catch (IOException)
        {
            // a full disk must not take the game down with it
        }
    }

    /// <summary>
    /// The message as one line: control characters (line breaks included) and the Unicode line separators
    /// written as escapes. With <paramref name="keepLines"/> (an exception and its stack) line breaks stay,
    /// and every following line is indented, so it cannot pass for an entry of its own.
    /// </summary>
    internal static string Escape(string message, bool keepLines)
    {
        int i = 0;
        while (i < message.Length && !NeedsEscape(message[i])) i++;
        if (i == message.Length) return message;
        var sb = new System.Text.StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) sb.Append(c);
            else if (keepLines && c == '\n') sb.Append("\n    ");
            else if (keepLines && c == '\r' && i + 1 < message.Length && message[i + 1] == '\n') continue;
            else if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => c < ' ' || c is '\u007f' or '\u0085' or '\u2028' or '\u2029';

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
