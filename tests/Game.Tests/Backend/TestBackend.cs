using Tests.Shared;

namespace Game.Tests.Backend;

/// <summary>The game tests' server: the in-process one serving the shipped title data, as the game's title.</summary>
internal static class TestBackend
{
    /// <summary>Starts it and points the current runtime's backend client at it; the title data is the shipped one unless given.</summary>
    public static InProcessServer Start(string? titleDataFolder = null)
    {
        var backend = InProcessServer.Start(new InProcessServer.Settings
        {
            FolderPrefix = "game-backend-test-",
            TitleDataFolder = titleDataFolder ?? Path.Combine(AppContext.BaseDirectory, "Assets", "Backend"),
        });
        backend.Connect();
        return backend;
    }

    /// <summary>Points the current runtime's backend client at the server, as the game's title.</summary>
    public static void Connect(this InProcessServer backend) => backend.Connect(EmojiGame.Shell.GameBackend.TitleId);
}
