using System.Globalization;
using Engine;
using Engine.UI;

namespace FPS;

/// <summary>
/// The smoothed frame rate in the top-left corner (when <see cref="show"/> is set), and an optional cap of
/// the target frame rate at 60. It survives scene loads from its first start. The average gives the newest
/// frame a weight of 0.1 and runs every frame, drawn or not.
/// </summary>
public sealed class FPSDisplay : Component, IImmediateGui
{
    public static readonly Color TextColor = new(0f, 0f, 0.5f, 1f);

    public bool show;
    public bool setTo60FPS;
    public float deltaTime;

    // the label's text only changes with the shown number: no text is made per frame
    private int _shownFps = int.MinValue;
    private string _text = string.Empty;

    /// <summary>Set before the game starts (the --fps option): every overlay starts shown.</summary>
    public static bool ShowAtStart { get; set; }

    /// <summary>The label's font size and height for a screen height: 2% of it, in whole pixels.</summary>
    public static int LabelSize(int screenHeight) => screenHeight * 2 / 100;

    /// <summary>The label's text: the frames per second without decimals, in parentheses after a blank.</summary>
    public string Text
    {
        get
        {
            float fps = 1f / deltaTime;
            if (!float.IsFinite(fps)) return string.Format(CultureInfo.InvariantCulture, " ({1:0.} fps)", deltaTime * 1000f, fps);
            int rounded = (int)Math.Round(fps, MidpointRounding.AwayFromZero);
            if (rounded != _shownFps)
            {
                _shownFps = rounded;
                _text = string.Format(CultureInfo.InvariantCulture, " ({1:0.} fps)", deltaTime * 1000f, fps);
            }
            return _text;
        }
    }

    protected override void OnStarted()
    {
        Object.KeepAcrossLoads();
        if (ShowAtStart) show = true;
        if (setTo60FPS) Screen.TargetFrameRate = 60;
    }

    protected override void OnEnabled() => Runtime.Current.GetSystem<UISystem>().AddImmediateGui(this);

    protected override void OnDisabled() => Runtime.Current.GetSystem<UISystem>().RemoveImmediateGui(this);

    protected override void OnFrame() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;

    public void OnImmediateGui(UISystem ui)
    {
        if (!show) return;
        int w = Screen.Width, h = Screen.Height;
        int size = LabelSize(h);
        ui.Label(new Rect(0, 0, w, size), Text, size, TextColor, TextAnchor.UpperLeft);
    }
}
