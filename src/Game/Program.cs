using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using ZephrinFramework.Core;

namespace EmojiGame;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("EmojiGame: " + error);
            Console.Error.WriteLine("Run with --help to list the options.");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(HostOptions.Usage);
            return 0;
        }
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

    // The framework's dispatcher must exist before the first scene: touch it here, then hand over to "Preload".
    // The backend starts beside the first frames; the SDK waits for it only when it starts.
    private static void StartGame(HostOptions options)
    {
        GameBackend.Start(options.BackendUrl);
        Dispatcher.Initialize();
        Engine.Scenes.LoadNow(GameBoot.Register());
    }
}
