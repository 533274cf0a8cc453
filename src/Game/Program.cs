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
        FPS.FPSDisplay.ShowAtStart = options.ShowFps;
        var host = new GameHost(options);
        try
        {
            return host.Run(StartGame);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
    }

    // The framework's dispatcher must exist before the first scene: touch it here, then hand over to "Preload".
    private static void StartGame()
    {
        Dispatcher.Initialize();
        Engine.Scenes.LoadNow(GameBoot.Register());
    }
}
