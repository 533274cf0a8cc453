/*
 * Passes messages to the engine log as text made by EngineLogger.Text, and exceptions as they are.
 */
namespace ZephrinFramework.Core;

/// <summary>As <see cref="EngineLogger"/>, but drops warnings.</summary>
public sealed class DummyLogger : ILogger
{
    public void Log(object message) => Engine.Log.Info(EngineLogger.Text(message));

    public void LogError(object message) => Engine.Log.Error(EngineLogger.Text(message));

    /// <summary>
    /// The message is not even converted to text here.
    /// </summary>
    public void LogWarning(object message)
    {
    }

    public void LogException(Exception exception) => Engine.Log.Exception(exception);
}
