using Engine;
using Engine.UI;

namespace EmojiGame.Shell;

/// <summary>
/// A short message in a pill near the bottom of the screen: it fades in, stays a moment and fades out, on
/// real time so a paused game still shows it. It never catches the pointer. A new message replaces the one
/// showing and starts over from the current alpha.
/// </summary>
public sealed class UIToast : Component
{
    public const string NoVideoText = "No video available right now. Try again later.";

    public const float FadeInTime = 0.2f;
    public const float HoldTime = 2.2f;
    public const float FadeOutTime = 0.4f;

    public CanvasGroup? _group;
    public TextLabel? _label;

    private Sequence _fade;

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

    protected override void OnDisabled()
    {
        // a toast switched off mid-fade must not come back half visible
        _fade.Kill();
        if (_group != null) _group.Alpha = 0f;
    }
}
