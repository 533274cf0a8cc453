using Engine;
using Engine.Raylib;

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
            return host.Run(DemoScene.Start);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
    }
}
