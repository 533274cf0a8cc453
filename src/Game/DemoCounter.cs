/*
 * Drives the demo from the references that DemoScene.Build assigns to its properties; each is
 * null-checked before use, so a missing one only drops its part. Clicks is the single source of
 * the count: OnClicked raises it, and ShowCount copies it into the UI label and into the string
 * that OnImmediateGui draws. Registration for drawing follows enable and disable, while the button
 * subscription lasts from start to destruction.
 */
using Engine;
using Engine.UI;

namespace EmojiGame;

/// <summary>
/// The demo's logic: counts the button's clicks, keeps the sparkles going, plays the sounds, logs the
/// lifecycle, and shows the count in an immediate-mode label. Ctrl+C copies the count, Ctrl+V shows the clipboard.
/// </summary>
internal sealed class DemoCounter : Component, IImmediateGui
{
    /// <summary>
    /// Rebuilt by ShowCount only when the count changes, so drawing doesn't format a string each
    /// time.
    /// </summary>
    private string _caption = string.Empty;
    private string _pasted = string.Empty;

    public Button? Button { get; set; }

    public TextLabel? Caption { get; set; }

    public ParticleBurst? Sparkles { get; set; }

    public AudioSource? ClickSound { get; set; }

    public AudioSource? Music { get; set; }

    public int Clicks { get; private set; }

    protected override void OnEnabled() => Runtime.Current.GetSystem<UISystem>().AddImmediateGui(this);

    protected override void OnDisabled() => Runtime.Current.GetSystem<UISystem>().RemoveImmediateGui(this);

    protected override void OnStarted()
    {
        // Button must be assigned before this runs and stay the same until OnDestroyed, which
        // unsubscribes from whatever the property then holds.
        if (Button != null) Button.Clicked += OnClicked;
        ShowCount();
        Music?.Play();
    }

    protected override void OnDestroyed()
    {
        if (Button != null) Button.Clicked -= OnClicked;
    }

    protected override void OnFrame()
    {
        // Starting the burst again once it has ended is what keeps it going.
        if (Sparkles != null && !Sparkles.IsPlaying) Sparkles.Play();
        bool control = Input.KeyHeld(Key.LeftControl) || Input.KeyHeld(Key.RightControl);
        if (control && Input.KeyDown(Key.C)) Clipboard.SetText("Clicks: " + Clicks);
        if (control && Input.KeyDown(Key.V)) _pasted = "Pasted: " + Clipboard.GetText();
        if (Input.BackPressed) Log.Info("Back key pressed.");
    }

    public void OnImmediateGui(UISystem ui)
    {
        // Text size is 2 percent of the screen height: a height of 2000 gives 40, and label boxes
        // 52 high.
        float size = Screen.Height * 2 / 100;
        ui.Label(new Rect(12f, 8f, Screen.Width - 24f, size * 1.3f), _caption, size, new Color(1f, 1f, 1f, 0.8f), TextAnchor.UpperRight);
        if (_pasted.Length > 0)
            ui.Label(new Rect(0f, Screen.Height * 0.86f, Screen.Width, size * 1.3f), _pasted, size, Color.White, TextAnchor.UpperCenter);
    }

    protected override void OnAppPause(bool paused) => Log.Info("Demo: paused " + paused + ".");

    protected override void OnAppFocus(bool focused) => Log.Info("Demo: focused " + focused + ".");

    protected override void OnAppQuit() => Log.Info("Demo: quit.");

    private void OnClicked()
    {
        // Raised first, because ShowCount and the log line both read the new value.
        Clicks++;
        ClickSound?.Play();
        ShowCount();
        Log.Info("Demo button clicked " + Clicks + " time(s).");
    }

    private void ShowCount()
    {
        if (Caption != null) Caption.Text = "Clicks: " + Clicks;
        _caption = "clicks " + Clicks;
    }
}
