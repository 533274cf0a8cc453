// Interim stand-in for the engine log until the kernel lands on main; deleted on merge.
namespace Engine;

internal static class Log
{
    internal static readonly List<string> Errors = [];

    internal static void Info(string message) => Console.WriteLine(message);

    internal static void Warning(string message) => Console.WriteLine(message);

    internal static void Error(string message)
    {
        lock (Errors)
        {
            Errors.Add(message);
        }
    }

    internal static void Exception(Exception exception) => Console.WriteLine(exception);
}
