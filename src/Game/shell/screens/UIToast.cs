using Engine;
using Engine.UI;
using Platform.Ads;

namespace EmojiGame.Shell;

/// <summary>
/// A short message in a pill near the bottom of the screen, above the banner strip while one shows: it fades
/// in, stays a moment and fades out, on real time so a paused game still shows it. It never catches the
/// pointer. A new message replaces the one showing and starts over from the current alpha.
/// </summary>
public sealed class UIToast : Component
{
    public const string NoVideoText = "No video available right now. Try again later.";

    // a rewarded video closed before its end: the player saw it, so say what earns the reward
    public const string HintNeedsWholeVideoText = "Watch the whole video to get the hint.";
    public const string BonusNeedsWholeVideoText = "Watch the whole video to get the IQ bonus.";

    public const float FadeInTime = 0.2f;
    public const float HoldTime = 2.2f;
    public const float FadeOutTime = 0.4f;

    /// <summary>Canvas units from the bottom edge to the pill, with no banner.</summary>
    public const float PillBottom = 60f;

    public const float PillHeight = 120f;

    /// <summary>Canvas units between the banner's top edge and the pill.</summary>
    public const float BannerGap = 10f;

    public CanvasGroup? _group;
    public TextLabel? _label;

    /// <summary>The pill and its shadow; raised above the banner strip while it shows.</summary>
    public RectTransform? _lift;

    private Sequence _fade;
    private Canvas? _canvas;

    /// <summary>The message is on screen, if only partly faded in.</summary>
    public bool IsShowing => _group != null && _group.Alpha > 0f;

    /// <summary>The last message shown.</summary>
    public string Text => _label?.Text ?? string.Empty;

    /// <summary>Shows the message on the scene's toast; without one the message only goes to the log.</summary>
    public static void Show(string text)
    {
        Log.Info("Toast: " + text);
        var toast = SceneLoader.FindFirst<UIToast>();
        if (toast != null && toast.IsAlive()) toast.Display(text);
        else Log.Warning("UIToast: no toast in the scene to show the message.");
    }

    protected override void OnCreated()
    {
        _canvas = GetComponent<Canvas>();
        if (_group == null) return;
        _group.Alpha = 0f;
        _group.BlocksPointer = false;
        _group.Interactable = false;
    }

    public void Display(string text)
    {
        if (_group == null || _label == null) return;
        _label.Text = text;
        _fade.Kill();
        _fade = Tweens.Sequence()
            .Append(Tweens.Fade(_group, 1f, FadeInTime).SetEase(Ease.OutCubic))
            .AppendInterval(HoldTime)
            .Append(Tweens.Fade(_group, 0f, FadeOutTime).SetEase(Ease.InCubic))
            .SetUnscaled();
    }

    // The banner strip draws above every game canvas: the pill keeps clear of it, whatever the window size.
    protected override void OnLateFrame()
    {
        if (_lift == null) return;
        float raise = 0f;
        var banner = AdPlatform.Current.BannerArea;
        float scale = _canvas?.ScaleFactor ?? 1f;
        if (banner.Height > 0f && scale > 0f)
        {
            // from the banner's top edge down to the bottom of the screen, in this canvas's units
            float covered = (Screen.Height - banner.Y) / scale;
            raise = MathF.Max(0f, covered + BannerGap - PillBottom);
        }
        if (_lift.AnchoredPosition.Y != raise) _lift.AnchoredPosition = new System.Numerics.Vector2(0f, raise);
    }

    protected override void OnDisabled()
    {
        // a toast switched off mid-fade must not come back half visible
        _fade.Kill();
        if (_group != null) _group.Alpha = 0f;
    }
}
