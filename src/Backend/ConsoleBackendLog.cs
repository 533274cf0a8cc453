namespace Backend;

/// <summary>Log lines to standard output (errors to standard error), each with the time.</summary>
public sealed class ConsoleBackendLog : IBackendLog
{
    public void Info(string message) => Console.Out.WriteLine(Stamp("Info", message));

    public void Error(string message) => Console.Error.WriteLine(Stamp("Error", message));

    private static string Stamp(string level, string message) =>
        DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture) + " [" + level + "] backend: " + message;
}
