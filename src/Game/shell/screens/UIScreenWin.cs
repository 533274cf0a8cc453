using System.Collections;
using System.Globalization;
using EmojiGame.Board;
using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// The win screen: the player's IQ rank after a won level and the IQ bonus for a rewarded ad. It opens on
/// <see cref="EventName.LevelWin"/> with the offer button; "no thanks" joins it 3 s later unless the offer was
/// taken, after which only "tap to continue" is left. Either continue button closes the screen, and the SDK
/// bridge moves on to the next level. The rank follows every score change, also while the screen is hidden.
/// Its buttons act only while the screen is open: a second click during the hide sends nothing.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class UIScreenWin : Component
{
    public const float NoThanksDelay = 3f;

    public Image? _iconProgress;
    public TextLabel? _labelProgressName;
    public Slider? _progressBar;
    public TextLabel? _labelProgressBar;
    public IconTween? _iconTween;
    public Button? _buttonRewardAds;
    public TextLabel? _textNextAds;
    public Button? _buttonNoThanks;
    public Button? _buttonTapToContinue;

    private AnimatedView? _uiView;
    private Routine? _noThanks;
    private bool _open;

    public bool IsOpen => _open;

    protected override void OnCreated()
    {
        _uiView = GetComponent<AnimatedView>();
        Listen(true);
        if (_buttonRewardAds != null) _buttonRewardAds.Clicked += OnRewardedAds;
        if (_buttonNoThanks != null) _buttonNoThanks.Clicked += OnNoThanks;
        if (_buttonTapToContinue != null) _buttonTapToContinue.Clicked += OnTapToContinue;
        SetShown(_buttonNoThanks, false);
        SetShown(_buttonTapToContinue, false);
        // its pictures get their textures while play goes on, not in the frame of the win
        TexturePrefetch.AskFor(Object);
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
        EventDispatcher.Listen(on, EventName.ScoresChanged, ScoresChanged);
    }

    public void LevelWin()
    {
        _uiView?.Show();
        _iconTween?.Restart();
        _iconTween?.Play();
        SetShown(_buttonRewardAds, true);
        // a routine left from an earlier win must not bring the button early
        StopRoutine(_noThanks);
        _noThanks = StartRoutine(ShowButtonNoThanks(NoThanksDelay));
        SetShown(_buttonTapToContinue, false);
        _open = true;
    }

    public void ScoresChanged(object[] args)
    {
        if (!EventDispatcher.TryNumber(args, 0, out float score)) return;
        var rank = PlayerRank.Show(score, _iconProgress, _labelProgressName, _progressBar, _labelProgressBar);
        if (rank != null && _textNextAds != null) _textNextAds.Text = "Get +" + rank.bonusViewAd.ToString(CultureInfo.InvariantCulture) + "% IQ";
    }

    public void OnRewardedAds()
    {
        if (!_open) return;
        SetShown(_buttonRewardAds, false);
        SetShown(_buttonNoThanks, false);
        SetShown(_buttonTapToContinue, true);
        EventDispatcher.SendEvent(EventName.TavrinelShowAd_IQ);
    }

    public void OnTapToContinue() => Continue(EventName.TavrinelShowAd_TapToContinue);

    public void OnNoThanks() => Continue(EventName.TavrinelShowAd_NoThanks);

    private void Continue(EventName request)
    {
        if (!_open) return;
        _open = false;
        EventDispatcher.SendEvent(request);
        _uiView?.Hide();
    }

    private IEnumerator ShowButtonNoThanks(float delay)
    {
        SetShown(_buttonNoThanks, false);
        yield return new WaitSeconds(delay);
        SetShown(_buttonNoThanks, !IsShown(_buttonTapToContinue));
    }

    private static bool IsShown(Button? button) => button != null && button.Object.ActiveSelf;

    private static void SetShown(Button? button, bool shown) => button?.Object.SetActive(shown);
}
