using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using ZephrinFramework.Privacy;

namespace EffectsShowcase;

/// <summary>
/// A host for looking at the framework's pop text and particle effect in the real window, never shipped: the
/// game as it runs, and from frame DEMO_START_FRAME (60 by default) a "+25" that rises and fades over the board
/// every second, with a burst of sparkles where it starts, for a player who accepted the privacy policy
/// before. Every option is the game's.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("EffectsShowcase: " + error);
            return 2;
        }

        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "EffectsShowcase";
        return new GameHost(options).Run(() =>
        {
            // a returning player: the privacy notice was answered before, so nothing covers the board
            Settings.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
            SceneLoader.LoadNow(GameBoot.Register());
            var driver = new SceneObject("EffectsShowcase");
            driver.KeepAcrossLoads();
            var show = driver.AddComponent<Showcase>();
            show.startFrame = int.TryParse(Environment.GetEnvironmentVariable("DEMO_START_FRAME"), out var frame) ? frame : 60;
        });
    }
}
