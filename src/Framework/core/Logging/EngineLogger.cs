/*
 * Forwards messages to the engine's log as text made by Text, and hands exceptions over unchanged.
 */
namespace ZephrinFramework.Core;

/// <summary>Writes to the engine log at the matching level.</summary>
public sealed class EngineLogger : ILogger
{
    public void Log(object message) => Engine.Log.Info(Text(message));

    public void LogError(object message) => Engine.Log.Error(Text(message));

    public void LogWarning(object message) => Engine.Log.Warning(Text(message));

    public void LogException(Exception exception) => Engine.Log.Exception(exception);

    /// <summary>
    /// A null message, or one whose ToString returns null, becomes the word "null".
    /// </summary>
    internal static string Text(object? message) => message?.ToString() ?? "null";
}
