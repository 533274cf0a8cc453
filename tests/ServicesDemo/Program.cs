using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using ZephrinFramework.Core;
using ZephrinFramework.Notifications;

namespace ServicesDemo;

/// <summary>
/// A host for looking at the notifications and the rate-us prompt in the real window, never shipped: the game as
/// it runs, with the shipped notifications config whose smallest delay is cut to one second. Takes the game's
/// options; the environment sets the demo's steps, each skipped when unset:
/// DEMO_REMINDER_FRAME and DEMO_REMINDER_SECONDS (a reminder of the shipped texts scheduled at that frame, due
/// that many seconds later), DEMO_RATE_FRAME (the rate-us window asked for at that frame). Each outcome is
/// logged with its frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("ServicesDemo: " + error);
            return 2;
        }

        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "ServicesDemo";
        var host = new GameHost(options);
        return host.Run(() =>
        {
            SceneLoader.LoadNow(GameBoot.Register());
            if (Resources.Load<NotificationsConfig>("Configs/NotificationsConfig") is { } config)
            {
                config.minSecondsUntilFirstNotification = 1;
            }

            var driver = new SceneObject("ServicesDemo");
            driver.KeepAcrossLoads();
            var demo = driver.AddComponent<DemoDriver>();
            demo.reminderFrame = Number("DEMO_REMINDER_FRAME");
            demo.reminderSeconds = Number("DEMO_REMINDER_SECONDS") ?? 5;
            demo.rateFrame = Number("DEMO_RATE_FRAME");
        });
    }

    private static int? Number(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : null;
}

/// <summary>Runs the demo's steps at their frames once the SDK's modules are there.</summary>
public sealed class DemoDriver : Component
{
    public int? reminderFrame;
    public int reminderSeconds;
    public int? rateFrame;

    protected override void OnFrame()
    {
        var frame = Time.FrameCount;
        if (reminderFrame is { } at && frame >= at && App.Core?.GetModule<INotificationsManager>() is { } notifications)
        {
            reminderFrame = null;
            Log.Info("services demo: reminder in " + reminderSeconds + " s scheduled at frame " + frame);
            notifications.ScheduleDefault("come_back_day_title", "come_back_day_text", reminderSeconds, "demo");
        }

        if (rateFrame is { } rate && frame >= rate && App.Core?.GetModule<IRateUsManager>() is { } rateUs)
        {
            rateFrame = null;
            Log.Info("services demo: rate-us asked at frame " + frame);
            rateUs.TryToRateUs().Done(rated => Log.Info("services demo: rate-us answered " + rated + " at frame " + Time.FrameCount));
        }
    }
}
