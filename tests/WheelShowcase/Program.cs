using System.Globalization;
using Backend;
using EmojiGame.Shell;
using Engine;
using Engine.Raylib;
using Engine.UI;
using Platform.Ads;
using TavrinelSDK;
using ZephrinFramework.Core;

namespace WheelShowcase;

/// <summary>
/// A host for looking at the fortune wheel in the real window, never shipped: the game with a backend of its
/// own (the shipped title data, a database in the data folder), whose clock this host can move. Takes the
/// game's options; the environment sets the steps: WHEEL_SHOW_FRAME (the wheel is asked for at that frame,
/// 60 by default) and WHEEL_MOVE_CLOCK (when set, the server's clock moves past the cooldown that many seconds
/// after the cooldown first shows, and the client asks for the daily data again) and WHEEL_OFFLINE (the server
/// answers as unreachable for that many seconds after the wheel was asked for, then the wheel is closed and
/// asked for again). Every half second it logs
/// what the wheel shows and where, in window pixels, the spin button and an ad's close button are, so that a
/// script can click them; each step is logged with its frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine("WheelShowcase: " + error);
            return 2;
        }

        options.Title = EmojiGame.Program.Title;
        options.DataFolderName = EmojiGame.Program.DataFolderName;
        options.ProgramName = "WheelShowcase";
        BackendServer? server = null;
        try
        {
            return new GameHost(options).Run(() =>
            {
                server = BackendServer.StartAsync(new BackendOptions
                {
                    DatabasePath = Paths.DataFile("wheel-showcase.db"),
                    TitleDataFolder = Path.Combine(AppContext.BaseDirectory, "Assets", "Backend"),
                    Log = new ConsoleBackendLog(),
                }).GetAwaiter().GetResult();
                // the platform's systems first: the backend points their client at the server
                FrameworkStartup.Install();
                Runtime.Current.Install(new GameBackend()).Start(server.Url);

                // the player agreed to the privacy policy on an earlier run
                Settings.SetInt(ZephrinFramework.Privacy.PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
                SceneLoader.LoadNow(GameBoot.Register());
                var driver = new SceneObject("WheelShowcase");
                driver.KeepAcrossLoads();
                var show = driver.AddComponent<WheelDriver>();
                show.server = server;
                show.showFrame = Number("WHEEL_SHOW_FRAME") ?? 60;
                show.moveClockAfter = Number("WHEEL_MOVE_CLOCK");
                show.offlineFor = Number("WHEEL_OFFLINE");
                server.Offline = show.offlineFor is not null;
            });
        }
        finally
        {
            server?.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(2));
        }
    }

    private static int? Number(string name) => int.TryParse(Environment.GetEnvironmentVariable(name), out var value) ? value : null;
}

/// <summary>Shows the wheel, reports what it shows, and moves the server's clock once when asked.</summary>
public sealed class WheelDriver : Component
{
    public BackendServer? server;
    public int showFrame;
    public int? moveClockAfter;
    public int? offlineFor;

    private bool _shown;
    private float _nextReport;
    private float _cooldownSeen = -1f;
    private float _clockMoved = -1f;
    private bool _backReported;
    private float? _shownAt;

    protected override void OnFrame()
    {
        var frame = Time.FrameCount;
        var windows = App.Core?.WindowsManager;
        if (!_shown && frame >= showFrame && Tavrinel.Initialized && windows is not null)
        {
            _shown = true;
            windows.Show<FortuneWheelWindow>();
            Log.Info("wheel showcase: wheel asked for at frame " + frame);
        }

        var wheel = windows?.GetWindow<FortuneWheelWindow>();
        if (wheel is null || !_shown)
        {
            return;
        }

        var now = Time.UnscaledElapsed;
        _shownAt ??= now;
        if (offlineFor is { } offline && now - _shownAt > offline && server is not null)
        {
            offlineFor = null;
            server.Offline = false;
            wheel.Hide();
            windows!.Show<FortuneWheelWindow>();
            Log.Info("wheel showcase: server back and the wheel asked for again at frame " + frame);
        }

        var cooling = wheel.cooldownText is { } text && text.Object.ActiveInHierarchy;
        if (cooling && _cooldownSeen < 0f)
        {
            _cooldownSeen = now;
            Log.Info("wheel showcase: cooldown shows at frame " + frame + ": " + wheel.cooldownText!.Text);
        }

        if (moveClockAfter is { } after && _cooldownSeen >= 0f && _clockMoved < 0f && now - _cooldownSeen > after && server is not null && Lottery.Initialized)
        {
            var left = Lottery.Instant.GetLotteryCooldown(FortuneWheelWindow.LOTTERY_ID);
            server.Clock.Offset += left + TimeSpan.FromSeconds(2);
            _clockMoved = now;
            Log.Info("wheel showcase: server clock moved on by " + (int)(left.TotalSeconds + 2) + " s at frame " + frame);
            Lottery.Daily.Resync().Done(() => Log.Info("wheel showcase: daily data again at frame " + Time.FrameCount + ", lottery clock " + Lottery.Daily.Now));
        }

        if (_clockMoved >= 0f && !_backReported && !cooling && wheel.spinButton is { } back && back.Object.ActiveInHierarchy)
        {
            Log.Info("wheel showcase: spin button back " + (now - _clockMoved).ToString("0.00", CultureInfo.InvariantCulture) + " s after the clock moved, at frame " + frame);
            _backReported = true;
        }

        if (now < _nextReport)
        {
            return;
        }

        _nextReport = now + 0.5f;
        var spin = wheel.Spin;
        Log.Info("wheel showcase: frame " + frame
            + " loading " + (wheel.loadingState?.ActiveInHierarchy ?? false)
            + " ready " + (wheel.readyState?.ActiveInHierarchy ?? false)
            + " angle " + wheel.Angle.ToString("0.0", CultureInfo.InvariantCulture)
            + " phase " + (spin?.Current.ToString() ?? "-")
            + " reward " + wheel.Reward
            + " slots [" + string.Join(",", wheel.SlotValues) + "]"
            + " balance " + wheel.mirralsText?.Text
            + " spins " + wheel.limitText?.Text
            + " cooldown " + (cooling ? wheel.cooldownText!.Text : "-")
            + " spin button " + Where(wheel.spinButton?.Object.ActiveInHierarchy == true && wheel.spinButton.Interactable ? wheel.spinButton.RectTransform : null)
            + " ad close " + Where(AdPlatform.Current.Showing?.CloseButton?.RectTransform));
    }

    // the rectangle's centre in window pixels, top-left origin
    private static string Where(RectTransform? rect)
    {
        if (rect is null)
        {
            return "-";
        }

        var r = rect.ScreenRect;
        return ((int)r.Center.X).ToString(CultureInfo.InvariantCulture) + "," + ((int)r.Center.Y).ToString(CultureInfo.InvariantCulture);
    }
}
