using EmojiGame.Shell;
using Engine;
using Engine.Raylib;

namespace EmojiGame;

public static class Program
{
    public const string Name = "EmojiGame";
    public const string Title = "Emoji IQ";
    public const string DataFolderName = "emoji-iq";
    public const string DataDirVariable = "EMOJIIQ_DATA_DIR";

    /// <summary>The game's identifier in the app stores.</summary>
    public const string AppIdentifier = "com.emojiiq.game";

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(Name + ": " + error);
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(HostOptions.Usage(Name));
            return 0;
        }
        FPS.FPSDisplay.ShowAtStart = options.ShowFps;
        options.Title = Title;
        options.DataFolderName = DataFolderName;
        options.DataDirVariable = DataDirVariable;
        options.ProgramName = Name;
        var host = new GameHost(options);
        try
        {
            return host.Run(() => StartGame(options));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            GameBackend.Stop();
        }
    }

    // The start-up wiring (framework hooks, content, scenes), the simulated ad networks' settings, then the backend's address (the SDK may start
    // with the first scenes), then the first scene, "Preload".
    private static void StartGame(HostOptions options)
    {
        var first = GameBoot.Register();
        Platform.Ads.AdPlatform.Current.ReadSettings(Paths.DataFile(Platform.Ads.AdPlatform.SettingsFileName));
        GameBackend.Start(options.BackendUrl);
        SceneLoader.LoadNow(first);
    }
}
