using Backend;
using Engine;

namespace EmojiGame.Shell;

/// <summary>The embedded server's log lines in the game's log.</summary>
public sealed class EngineBackendLog : IBackendLog
{
    public void Info(string message) => Log.Info("Backend: " + message);

    public void Error(string message) => Log.Error("Backend: " + message);
}
