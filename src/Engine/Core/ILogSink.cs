namespace Engine;

/// <summary>Receives every engine log line. Called under the log's lock, from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
