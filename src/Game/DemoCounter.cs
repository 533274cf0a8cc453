using Engine;

namespace EmojiGame;

/// <summary>The demo's button: a click is a press and a release both inside it. Ctrl+C copies the count, Ctrl+V shows the clipboard.</summary>
internal sealed class DemoCounter : Component
{
    private bool _pressedInside;

    public int Clicks { get; private set; }

    public bool Pressed => _pressedInside && Input.PointerHeld && ButtonRect.Contains(Input.PointerPosition);

    public string Pasted { get; private set; } = string.Empty;

    public ParticleBurst? Sparkles { get; set; }

    public AudioSource? ClickSound { get; set; }

    public AudioSource? Music { get; set; }

    public Rect PanelRect => Scaled(140f, 1100f, 800f, 460f);

    public Rect ButtonRect => Scaled(290f, 1320f, 500f, 160f);

    protected override void OnStarted() => Music?.Play();

    protected override void OnFrame()
    {
        if (Sparkles != null && !Sparkles.IsPlaying) Sparkles.Play();
        if (Input.PointerDown) _pressedInside = ButtonRect.Contains(Input.PointerPosition);
        if (Input.PointerUp)
        {
            if (_pressedInside && ButtonRect.Contains(Input.PointerPosition))
            {
                Clicks++;
                ClickSound?.Play();
                Log.Info("Demo button clicked " + Clicks + " time(s).");
            }
            _pressedInside = false;
        }
        bool control = Input.KeyHeld(Key.LeftControl) || Input.KeyHeld(Key.RightControl);
        if (control && Input.KeyDown(Key.C)) Clipboard.SetText("Clicks: " + Clicks);
        if (control && Input.KeyDown(Key.V)) Pasted = Clipboard.GetText();
        if (Input.BackPressed) Log.Info("Back key pressed.");
    }

    protected override void OnAppPause(bool paused) => Log.Info("Demo: paused " + paused + ".");

    protected override void OnAppFocus(bool focused) => Log.Info("Demo: focused " + focused + ".");

    protected override void OnAppQuit() => Log.Info("Demo: quit.");

    // reference-resolution (1080x1920) rectangle in screen pixels
    private static Rect Scaled(float x, float y, float w, float h)
    {
        float s = Screen.Width / 1080f;
        return new Rect(x * s, y * s, w * s, h * s);
    }
}
