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
        if (options.Demo is { } demo && demo != Demo.AccountDemo.Name && demo != Demo.SdkDemo.Name)
        {
            Console.Error.WriteLine(Name + ": there is no demo '" + demo + "'; the demos are: " + Demo.AccountDemo.Name + ", " + Demo.SdkDemo.Name + ".");
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }
        FPS.FPSDisplay.ShowAtStart = options.ShowFps;
        options.Title = Title;
        // the SDK demo's test quest and achievement must not reach the game's own progress
        options.DataFolderName = options.Demo == Demo.SdkDemo.Name ? DataFolderName + "-sdk-demo" : DataFolderName;
        options.DataDirVariable = DataDirVariable;
        options.ProgramName = Name;
        var backend = new GameBackend();
        var host = new GameHost(options) { WarmUp = FirstUseWarmUp.Run, AfterFirstFrame = backend.StartEmbedded };
        try
        {
            string? first = null;
            return host.Run(() => first = PrepareGame(options, backend), () => SceneLoader.LoadNow(first!));
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            backend.Stop();
        }
    }

    // While the window opens: the start-up wiring (framework hooks, content, scenes), the simulated ad networks' settings, then the
    // backend's address (the SDK may start with the first scenes). Returns the first scene, "Preload", which the main thread loads.
    private static string PrepareGame(HostOptions options, GameBackend backend)
    {
        // before the first write: nothing of the player's is stored until the privacy policy is accepted
        ZephrinFramework.Privacy.PrivacyPolicyProvider.HoldStoreUntilConsent();
        var first = GameBoot.Register();
        string? titleData = null;
        if (options.Demo == Demo.AccountDemo.Name) first = Demo.AccountDemo.Register();
        if (options.Demo == Demo.SdkDemo.Name) first = Demo.SdkDemo.Register(out titleData);
        Platform.Ads.AdPlatform.Current.ReadSettings(Paths.DataFile(Platform.Ads.AdPlatform.SettingsFileName));
        Runtime.Current.Install(backend);
        backend.Start(options.BackendUrl, titleData);
        return first;
    }
}
