/*
 * Drives the rate-us flow from the question through a star or "not now" to the stored state, the
 * thank-you pop-up and the store page. The constructor builds a world with a registered config and
 * running windows; Start then adds the module, and a test calls TryToRateUs, lets the world settle
 * and clicks in the window. Results are read from three places: the returned promise, the state
 * saved in Settings and the addresses kept by the recording launcher. Config changes and
 * pre-stored state must be in place before Start.
 */
using Engine;
using Engine.UI;
using Framework.Tests.Notifications;
using Framework.Tests.UI;
using Tests.Shared;
using ZephrinFramework;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.RateUs;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.RateUs;

public sealed class RateUsTests : IDisposable
{
    private const string ConfigPath = "Configs/Test/RateUsConfig";
    /// <summary>
    /// The space, &amp; and = are there to be escaped: they must reach the store address as %20,
    /// %26 and %3D, or the id would break up the query.
    /// </summary>
    private const string AppId = "com.example.emoji iq&x=1";

    /// <summary>
    /// The field initializer runs before the constructor body overwrites the static identifier, so
    /// this holds the earlier value for Dispose to put back.
    /// </summary>
    private readonly string appIdentifier = Device.AppIdentifier;
    private readonly KitWorld world = new();
    private readonly RateUsConfig config = new();
    private readonly WindowsManager windows;

    public RateUsTests()
    {
        Device.AppIdentifier = AppId;
        Resources.Register(ConfigPath, config);
        ServicePrefabs.Register();
        windows = world.StartWindows();
    }

    public void Dispose()
    {
        Device.AppIdentifier = appIdentifier;
        world.Dispose();
    }

    /// <summary>
    /// The cast needs the launcher to be the recording one, so it fails if a real launcher is
    /// installed.
    /// </summary>
    private static List<Uri> Opened => [.. ((RecordingUrlLauncher)UrlOpener.Launcher).Launched];

    private RateUsManager Start()
    {
        var module = new RateUsManager(Link.Create<ModuleConfigLink>(ConfigPath));
        world.App.Add(module);
        module.SetUp(world.App);
        module.Init();
        return module;
    }

    /// <summary>
    /// Settles first because the window isn't expected to be up as soon as TryToRateUs returns.
    /// </summary>
    private RateUsWindow Shown()
    {
        world.Settle();
        var window = Assert.IsType<RateUsWindow>(windows.GetWindow<RateUsWindow>());
        Assert.True(window.IsShown);
        return window;
    }

    /// <summary>What the promise resolved with; null while it is pending.</summary>
    private static bool? Answer(IPromise<bool> promise)
    {
        // Works because Done calls back at once on a promise that is already resolved; a pending
        // one leaves the null.
        bool? value = null;
        promise.Done(v => value = v);
        return value;
    }

    private static void Click(Button button) => button.OnPointerClick(new PointerEvent());

    /// <summary>
    /// Null means nothing is stored. Assert.True and Assert.False both fail on null, so the tests
    /// also prove that a state was written.
    /// </summary>
    private static bool? Stored() =>
        Settings.Has(nameof(RateUsManager.RateUsState)) ? Json.Deserialize<RateUsManager.RateUsState>(Settings.GetString(nameof(RateUsManager.RateUsState)))?.wasGameRated : null;

    /// <summary>
    /// The rows show that the platform name ignores case, that a trailing slash isn't doubled, and
    /// that a port and base path survive. An unsupported "ios" opens nothing and logs nothing,
    /// while an empty platform logs a line.
    /// </summary>
    public static TheoryData<int, string, string, string?, string?> Ratings => new()
    {
        // star (1-5), platform, store address, the page opened, the line logged
        { 1, "android", "https://play.google.com", null, null },
        { 3, "android", "https://play.google.com", null, null },
        { 4, "android", "https://play.google.com/", "https://play.google.com/store/apps/details?id=com.example.emoji%20iq%26x%3D1", null },
        { 5, "Android", "https://store.example:8443/base", "https://store.example:8443/base/store/apps/details?id=com.example.emoji%20iq%26x%3D1", null },
        { 5, "", "https://play.google.com", null, "Platform not supported" },
        { 5, "ios", "https://play.google.com", null, null },
        { 5, "android", "file:///etc", null, "refused to open" },
    };

    [Theory]
    [MemberData(nameof(Ratings))]
    public void Any_star_counts_as_a_rating_thanks_the_player_and_only_a_high_star_on_Android_opens_the_store(int star, string platform, string storeAddress, string? page, string? logged)
    {
        config.platform = platform;
        config.storeAddress = storeAddress;
        var module = Start();
        // Start alone already stores a state that says "not rated".
        Assert.False(Stored());

        var answer = module.TryToRateUs();
        var window = Shown();
        // The stars sit in two arrays, each counted from zero: star 1 is nonRatingStars[0], and
        // the first star above LowStars is ratingStars[0].
        Click(star <= RateUsWindow.LowStars ? window.nonRatingStars[star - 1] : window.ratingStars[star - RateUsWindow.LowStars - 1]);
        world.Settle();

        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
        Assert.True(Answer(answer));
        Assert.True(Stored());
        Assert.False(window.IsShown);
        var thanks = Assert.IsType<PopUpWindow>(windows.GetWindow<PopUpWindow>());
        Assert.True(thanks.IsShown);
        Assert.Equal(RateUsManager.ThanksKey, thanks.messageText!.Text);
        Assert.Equal(page is null ? [] : [page], Opened.Select(u => u.AbsoluteUri));
        var lines = world.Harness.Logs(LogLevel.Error).Concat(world.Harness.Logs(LogLevel.Warning)).ToList();
        if (logged is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
        }

        // Once rated, further calls resolve at once with false, with no settling and no click.
        Assert.Equal(PromiseState.Resolved, module.TryToRateUs().CurrentState);
        Assert.False(Answer(module.TryToRateUs()));
    }

    [Fact]
    public void Not_now_resolves_false_drops_its_handler_stores_nothing_and_the_next_call_asks_again()
    {
        var module = Start();

        var first = module.TryToRateUs();
        var window = Shown();
        // The same window object serves each question, so a handler left behind would answer an
        // old promise on the next click.
        Assert.Equal(1, window.RatedListeners);
        Click(window.notDecidedButton!);
        world.Settle();

        Assert.Equal(PromiseState.Resolved, first.CurrentState);
        Assert.False(Answer(first));
        Assert.Equal(0, window.RatedListeners);
        Assert.False(Stored());

        var second = module.TryToRateUs();
        Assert.Same(window, Shown());
        Assert.Equal(1, window.RatedListeners);
        Click(window.nonRatingStars[0]);
        world.Settle();

        Assert.True(Answer(second));
        // The first promise keeps its own answer; the second rating mustn't reach it.
        Assert.False(Answer(first));
        Assert.Equal(0, window.RatedListeners);
        Assert.True(Stored());
    }

    [Fact]
    public void A_rating_survives_a_restart_of_the_application()
    {
        var module = Start();
        module.TryToRateUs();
        Click(Shown().ratingStars[^1]);
        world.Settle();

        // The directory is read before the reset and set again after it, so the new manager finds
        // the settings the first one saved.
        var dataDir = Paths.DataDir;
        Runtime.Reset();
        Paths.SetDataDir(dataDir);
        var app = new StubApp { Serializator = new JsonSerializator() };
        var again = new RateUsManager(Link.Create<ModuleConfigLink>(ConfigPath));
        again.SetUp(app);
        again.Init();

        Assert.True(again.WasGameRated);
        Assert.False(Answer(again.TryToRateUs()));
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("{\"wasGameRated\": 3}")]
    public void An_unreadable_state_is_replaced_by_a_fresh_one_with_one_warning_and_the_player_is_asked(string stored)
    {
        // Stored before Start, because the module reads its state while starting. One case is
        // broken JSON, the other is valid JSON with a number where a bool belongs.
        Settings.SetString(nameof(RateUsManager.RateUsState), stored);

        var module = Start();
        module.TryToRateUs();

        Assert.Single(world.Harness.Logs(LogLevel.Warning), w => w.Contains(nameof(RateUsManager.RateUsState), StringComparison.Ordinal));
        Assert.False(Stored());
        Shown();
    }
}
