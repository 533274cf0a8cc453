/*
 * Builds the SDK test page and moves it between loading, main and error states. Build fills the
 * public fields; OnCreated attaches the button actions, subscribes to Tavrinel.Connected and calls
 * Starting, which shows the loading state and begins the SDK's and the lottery's start. After that
 * the callbacks decide what is visible: OnInitialized and a gained connection show the main
 * screen, OnInitFailed and a lost one show the error and the retry button. Callbacks that touch
 * the page check IsAlive first, because they can arrive after it is destroyed. The lottery keys
 * are polled in OnFrame and depend on Lottery.Initialized, not on the visible state.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using TavrinelSDK;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Demo;

/// <summary>
/// The SDK demo's screen: starts the SDK through its facade and puts its main operations on buttons, with the
/// Mirral balance and the connection state. It goes loading → main screen, or → error text and a retry button
/// when the start fails or the connection drops. Space enters the instant lottery "test3" and A the lottery
/// "test"; each result, the lock state of "test" and every change of an instant lottery go to the log.
/// </summary>
public sealed class ExampleGame : Component
{
    public const string DisconnectedText = "Disconnected";
    public const string SpaceLottery = "test3";
    public const string ALottery = "test";

    public SceneObject? loadingObject;
    public SceneObject? mainScreen;
    public TextLabel? mirralsAmountText;
    public TextLabel? errorText;
    public Button? incrementQuestButton;
    public Button? incrementAchievementButton;
    public Button? showProgressButton;
    public Button? watchRewardedAdButton;
    public Button? watchInterstitialAdButton;
    public Button? toggleBanner;
    public Button? retryButton;
    public Button? showRateUs;
    public Button? spendMirral;

    /// <summary>
    /// Keeps ShowBalance subscribed only once, even if OnInitialized runs again.
    /// </summary>
    private bool _balanceShown;

    public static SceneObject Build()
    {
        var ui = DemoCanvas.Build("SdkDemo", "Rewards SDK", 80f);

        var demo = ui.AddComponent<ExampleGame>();
        var loading = Node("Loading", ui, Center, Vector2.Zero, new Vector2(900f, 400f));
        Icon("Spinner", loading.Object, "Emoji/repeat", Center, new Vector2(0f, 60f), new Vector2(160f, 160f)).Object.AddComponent<Rotator>().speed = -240f;
        Label("Text", loading.Object, "Starting the SDK…", 48f, UiPalette.InkSoft, false, Center, new Vector2(0f, -110f), new Vector2(900f, 80f));
        demo.loadingObject = loading.Object;

        demo.errorText = Label("Error", ui, string.Empty, 44f, UiPalette.CoralLip, true, Top, new Vector2(0f, -400f), new Vector2(980f, 90f));
        demo.errorText.Wrap = true;
        demo.retryButton = CaptionButton("Retry", ui, "Reconnect", 46f, UiPalette.Orange, UiPalette.OrangeLip, Top, new Vector2(0f, -520f), new Vector2(520f, 120f), out _, "Emoji/repeat");

        var main = Stretch("Main", ui, 0, 0, 0, 600);
        demo.mainScreen = main.Object;
        var pill = Panel("Balance", main.Object, UiPalette.PurpleDeep, 48, Top, new Vector2(0f, -30f), new Vector2(420f, 110f));
        Icon("Coin", pill.Object, "Emoji/money_bag", Left, new Vector2(62f, 2f), new Vector2(84f, 84f));
        demo.mirralsAmountText = Label("Amount", pill.Object, "0", 60f, UiPalette.Sun, true, Center, new Vector2(40f, 2f), new Vector2(280f, 100f));

        // The two numbers are column and row. Column 0 lies at x -250 and column 1 at 250; rows go
        // down in steps of 180 from -250, so row 3 is at -250 - 540 = -790.
        demo.incrementQuestButton = Grid(main.Object, "IncrementQuest", "Quest +1", 0, 0, UiPalette.Green, UiPalette.GreenLip);
        demo.incrementAchievementButton = Grid(main.Object, "IncrementAchievement", "Achievement +1", 1, 0, UiPalette.Green, UiPalette.GreenLip);
        demo.showProgressButton = Grid(main.Object, "ShowProgress", "Rewards", 0, 1, UiPalette.Blue, UiPalette.BlueLip);
        demo.spendMirral = Grid(main.Object, "SpendMirral", "Spend 1", 1, 1, UiPalette.Blue, UiPalette.BlueLip);
        demo.watchRewardedAdButton = Grid(main.Object, "WatchRewarded", "Rewarded ad", 0, 2, UiPalette.Orange, UiPalette.OrangeLip);
        demo.watchInterstitialAdButton = Grid(main.Object, "WatchInterstitial", "Interstitial", 1, 2, UiPalette.Orange, UiPalette.OrangeLip);
        demo.toggleBanner = Grid(main.Object, "ToggleBanner", "Banner", 0, 3, UiPalette.Purple, UiPalette.PurpleDark);
        demo.showRateUs = Grid(main.Object, "RateUs", "Rate us", 1, 3, UiPalette.Purple, UiPalette.PurpleDark);
        return ui;
    }

    // two columns of buttons under the balance
    private static Button Grid(SceneObject parent, string name, string caption, int column, int row, Color face, Color lip) =>
        CaptionButton(name, parent, caption, 44f, face, lip, Top, new Vector2(column == 0 ? -250f : 250f, -250f - row * 180f), new Vector2(470f, 140f), out _);

    protected override void OnCreated()
    {
        // The SDK call is an argument, so the request has begun by the time Increment turns the
        // button off, all within the same click. The "!" holds because Attach runs the action only
        // for a button that is not null.
        Attach(incrementQuestButton, () => Increment(incrementQuestButton!, Tavrinel.IncrementQuest(SdkDemo.TestQuest, 1), "Quest incremented!"));
        Attach(incrementAchievementButton, () => Increment(incrementAchievementButton!, Tavrinel.IncrementAchievement(SdkDemo.TestAchievement, 1), "Achievement incremented!"));
        Attach(showProgressButton, () => Tavrinel.OpenInterface());
        Attach(watchRewardedAdButton, WatchRewarded);
        Attach(watchInterstitialAdButton, WatchInterstitial);
        Attach(toggleBanner, () => Tavrinel.SetBannerShown(!Tavrinel.IsBannerShown.Value));
        // Changes nothing on the page itself; the page follows when Connected reports a change.
        Attach(retryButton, Tavrinel.Reconnect);
        Attach(showRateUs, Tavrinel.ShowRateUsWindow);
        Attach(spendMirral, () => Tavrinel.SpendMirrals(1).Done(spent => Log.Info("spent: " + Bool(spent))));
        // Subscribed before Starting, so a connection change during the start is not missed.
        Tavrinel.Connected.OnValueChanged += OnConnectionChanged;
        Starting();
    }

    protected override void OnDestroyed()
    {
        Tavrinel.Connected.OnValueChanged -= OnConnectionChanged;
        // The event is static and outlives this screen. Removing a handler that was never added
        // does nothing, so this also holds when the lottery never finished starting.
        InstantLotteryHandler.OnInstantLotteryChanged -= OnLotteryChanged;
    }

    protected override void OnFrame()
    {
        // The two keys are tested separately, so pressing both in one frame enters both lotteries.
        if (Input.KeyDown(Key.Space))
        {
            Enroll(SpaceLottery);
        }

        if (Input.KeyDown(Key.A))
        {
            Enroll(ALottery);
        }
    }

    // a key pressed while the lottery still loads says so instead of throwing in the frame
    private static void Enroll(string id)
    {
        if (!Lottery.Initialized)
        {
            Log.Warning("Lottery " + id + ": the lottery is still loading.");
            return;
        }

        Lottery.Instant.Enroll(id).Done(OnLotteryResult);
    }

    private static void OnLotteryResult(LotteryResult result)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1}", result.type, result.rewardAmount));
        // The lock state is that of "test" whichever lottery was entered, so a result from "test3"
        // also reports on "test".
        if (Lottery.Instant.IsLocked(ALottery, out var progress))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "locked: {0}, {1}", progress.current, progress.target));
        }
        else
        {
            Log.Error("not locked");
        }
    }

    private static void OnLotteryChanged(InstantLotteryState state) => Log.Info("changed: " + Json.Serialize(state));

    /// <summary>
    /// A button left unassigned is skipped and the others still work.
    /// </summary>
    private static void Attach(Button? button, Action action)
    {
        if (button is not null)
        {
            button.Clicked += action;
        }
    }

    /// <summary>
    /// The loading state is set before Init is called, so a callback that comes at once has the
    /// last word on what is visible.
    /// </summary>
    private void Starting()
    {
        SetActive(retryButton, false);
        mainScreen?.SetActive(false);
        SetActive(errorText, false);
        loadingObject?.SetActive(true);
        Tavrinel.Init(OnInitialized, OnInitFailed);
        // The lottery starts independently of the SDK callbacks above; its failure is only logged
        // and leaves the page alone.
        Lottery.Init().Then(
            () =>
            {
                // Removing before adding keeps a single subscription however often this runs;
                // otherwise each change would be logged several times.
                InstantLotteryHandler.OnInstantLotteryChanged -= OnLotteryChanged;
                InstantLotteryHandler.OnInstantLotteryChanged += OnLotteryChanged;
            },
            e => Log.Warning("Lottery: " + e.Message));
    }

    // the button is off until the increment settles, so a double tap steps once
    private static void Increment(Button button, IPromise increment, string done)
    {
        button.Interactable = false;
        // The first Then logs the outcome, the second turns the button on again for success and
        // failure alike, so a failed increment can be retried.
        increment.Then(() => Log.Info(done), Log.Exception).Then(() => Interactable(button), _ => Interactable(button));
    }

    private static void Interactable(Button button)
    {
        // The screen may have been destroyed while the request was under way.
        if (button.IsAlive())
        {
            button.Interactable = true;
        }
    }

    private static void WatchRewarded() =>
        Tavrinel.ShowRewardedAd(null, true).Done(watched => Tavrinel.ShowMessage(string.Format(CultureInfo.InvariantCulture, "rewarded: {0}", Bool(watched))));

    /// <summary>
    /// An interstitial that fails to show is passed over in silence by the empty handler; only
    /// success brings a message, and an error from that message is itself shown as one.
    /// </summary>
    private static void WatchInterstitial() =>
        Tavrinel.ShowInterstitialAfterRewardedAdRefused(null).Then(
            () => Tavrinel.ShowMessage("interstitial shown").Catch(e => Tavrinel.ShowMessage(e.Message ?? string.Empty)),
            static _ => { });

    private void OnConnectionChanged(bool connected)
    {
        if (!IsAlive())
        {
            return;
        }

        // Both branches set all four parts of the page, so the result is right from any earlier
        // state, such as a drop while still loading.
        if (connected)
        {
            SetActive(errorText, false);
            SetActive(retryButton, false);
            loadingObject?.SetActive(false);
            mainScreen?.SetActive(true);
            return;
        }

        loadingObject?.SetActive(false);
        ShowError(DisconnectedText);
        SetActive(retryButton, true);
        mainScreen?.SetActive(false);
    }

    private void OnInitialized()
    {
        if (!IsAlive())
        {
            return;
        }

        loadingObject?.SetActive(false);
        mainScreen?.SetActive(true);
        if (!_balanceShown)
        {
            _balanceShown = true;
            var mirrals = Tavrinel.Mirrals;
            // The current amount is shown first, since the subscription alone would leave the
            // label at "0" until the next change.
            ShowBalance(mirrals.Value);
            mirrals.OnValueChanged += ShowBalance;
        }

        Log.Info("TAVRINEL: Initialized successfully!");
    }

    /// <summary>
    /// Ends in the same layout as a lost connection, but with the exception's message as the text.
    /// </summary>
    private void OnInitFailed(Exception e)
    {
        if (!IsAlive())
        {
            return;
        }

        mainScreen?.SetActive(false);
        loadingObject?.SetActive(false);
        ShowError(e.Message);
        SetActive(retryButton, true);
        Log.Error("TAVRINEL: Intialization failed: " + e.Message);
    }

    private void ShowBalance(int amount)
    {
        // The balance belongs to the SDK and can change after this screen is gone.
        if (IsAlive() && mirralsAmountText is not null)
        {
            mirralsAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowError(string text)
    {
        if (errorText is not null)
        {
            // The text is set before the label is shown, so an earlier message does not reappear.
            errorText.Text = text;
            errorText.Object.SetActive(true);
        }
    }

    private static void SetActive(Component? component, bool active) => component?.Object.SetActive(active);

    private static string Bool(bool value) => value ? "True" : "False";
}
