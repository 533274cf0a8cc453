namespace Backend;

/// <summary>The server's log. Nothing written here may hold a custom id, a ticket or a token.</summary>
public interface IBackendLog
{
    void Info(string message);

    void Error(string message);
}
