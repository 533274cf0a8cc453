/*
 * Takes messages as plain objects, leaving their conversion to text to the implementation.
 */
namespace ZephrinFramework.Core;

/// <summary>The application's logger.</summary>
public interface ILogger
{
    void Log(object message);

    void LogError(object message);

    void LogWarning(object message);

    void LogException(Exception exception);
}
