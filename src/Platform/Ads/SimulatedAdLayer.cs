using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Ads;

/// <summary>
/// A simulated full-screen ad: a modal layer on a canvas above every other, which takes all input while it
/// shows (the pointer through its backdrop, the keys by holding <see cref="Input.Modal"/>). It names its unit
/// and placement, says "TEST AD" for test units, counts down on real time and always offers a close button
/// (an interstitial's skips only after its delay). <see cref="Finished"/> turns true, and
/// <see cref="Completed"/> runs, when the countdown ends; <see cref="Dismissed"/> runs once when the player
/// closes the layer, which then destroys itself.
/// </summary>
public sealed class SimulatedAdLayer : Component
{
    /// <summary>Above every canvas of the game and the framework.</summary>
    public const int SortingOrder = 30000;

    public const string TestLabel = "TEST AD";
    public const string FallbackLabel = "FALLBACK NETWORK AD";

    private const string BoldFontPath = "Fonts/Comfortaa-Bold";

    private SimulatedAdKind _kind;
    private float _left;
    private bool _closed;
    private TextLabel? _countdown;
    private TextLabel? _closeCaption;

    /// <summary>Runs once, when the countdown ends.</summary>
    public event Action? Completed;

    /// <summary>Runs once, when the player closes the layer; true when it was finished by then.</summary>
    public event Action<bool>? Dismissed;

    public SimulatedAdKind Kind => _kind;

    public string Unit { get; private set; } = string.Empty;

    public string Placement { get; private set; } = string.Empty;

    public bool IsTest { get; private set; }

    /// <summary>The countdown ended.</summary>
    public bool Finished { get; private set; }

    /// <summary>Seconds of real time left on the countdown.</summary>
    public float SecondsLeft => _left;

    /// <summary>The close (or skip) button, always there.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>What the countdown line says now.</summary>
    public string CountdownText => _countdown?.Text ?? string.Empty;

    /// <summary>What the close button says now.</summary>
    public string CloseText => _closeCaption?.Text ?? string.Empty;

    /// <summary>Builds and shows a layer; it lives until closed, across scene loads.</summary>
    public static SimulatedAdLayer Open(SimulatedAdKind kind, string unit, string placement, bool isTest, float seconds)
    {
        var root = new SceneObject("SimulatedAd");
        root.KeepAcrossLoads();
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var layer = root.AddComponent<SimulatedAdLayer>();
        layer.Build(kind, unit, placement, isTest, seconds);
        return layer;
    }

    /// <summary>What the close button does: ignored while an interstitial cannot be skipped yet.</summary>
    public void Close()
    {
        if (_closed || (_kind == SimulatedAdKind.Interstitial && !Finished))
        {
            return;
        }

        _closed = true;
        Input.Modal--;
        Objects.Destroy(Object);
        Dismissed?.Invoke(Finished);
    }

    protected override void OnFrame()
    {
        if (_closed || Finished)
        {
            return;
        }

        _left -= Time.UnscaledDeltaTime;
        if (_left > 0f)
        {
            Refresh();
            return;
        }

        _left = 0f;
        Finished = true;
        Refresh();
        Completed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (!_closed)
        {
            // torn down without a close (the runtime ended): give the keys back all the same
            _closed = true;
            Input.Modal--;
        }
    }

    private void Build(SimulatedAdKind kind, string unit, string placement, bool isTest, float seconds)
    {
        _kind = kind;
        Unit = unit;
        Placement = placement;
        IsTest = isTest;
        _left = Math.Max(0f, seconds);
        Input.Modal++;

        var backdrop = Object.AddComponent<Image>();
        backdrop.Color = kind == SimulatedAdKind.Fallback ? Color.FromBytes(24, 44, 70) : Color.FromBytes(20, 20, 28);
        backdrop.PointerTarget = true; // swallows every press meant for what lies below

        var heading = kind switch
        {
            SimulatedAdKind.Rewarded => "Rewarded ad",
            SimulatedAdKind.Interstitial => "Interstitial ad",
            _ => FallbackLabel,
        };
        Label("Heading", heading, 84f, new Vector2(0f, 420f), Color.White);
        if (isTest)
        {
            Label("Test", TestLabel, 120f, new Vector2(0f, 220f), Color.FromBytes(255, 204, 64));
        }

        Label("Unit", "unit: " + unit, 44f, new Vector2(0f, 40f), Color.FromBytes(200, 200, 210));
        Label("Placement", "placement: " + placement, 44f, new Vector2(0f, -30f), Color.FromBytes(200, 200, 210));
        _countdown = Label("Countdown", string.Empty, 64f, new Vector2(0f, -220f), Color.White);

        var close = new SceneObject("Close", Object);
        close.AddComponent<RectTransform>().SetPoint(new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(620f, 150f));
        var face = close.AddComponent<Image>();
        face.Color = Color.FromBytes(235, 235, 240);
        face.PointerTarget = true;
        var button = close.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Clicked += Close;
        CloseButton = button;
        var caption = new SceneObject("Caption", close);
        caption.AddComponent<RectTransform>().SetStretch();
        _closeCaption = Text(caption, string.Empty, 52f, Color.FromBytes(20, 20, 28));
        Refresh();
    }

    private void Refresh()
    {
        int seconds = (int)MathF.Ceiling(_left);
        var count = seconds.ToString(CultureInfo.InvariantCulture);
        switch (_kind)
        {
            case SimulatedAdKind.Rewarded:
                SetText(_countdown, Finished ? "Reward earned" : "reward in " + count + " s");
                SetText(_closeCaption, Finished ? "Close" : "Close (no reward)");
                break;
            case SimulatedAdKind.Interstitial:
                SetText(_countdown, Finished ? string.Empty : "skip in " + count + " s");
                SetText(_closeCaption, Finished ? "Skip" : "skip in " + count + " s");
                break;
            default:
                SetText(_countdown, Finished ? "COMPLETED" : "watch " + count + " s for COMPLETED");
                SetText(_closeCaption, Finished ? "Close" : "Skip (SKIPPED)");
                break;
        }
    }

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null && !string.Equals(label.Text, text, StringComparison.Ordinal))
        {
            label.Text = text;
        }
    }

    private TextLabel Label(string name, string text, float size, Vector2 position, Color color)
    {
        var o = new SceneObject(name, Object);
        o.AddComponent<RectTransform>().SetPoint(new Vector2(0.5f, 0.5f), position, new Vector2(1000f, size * 1.6f));
        return Text(o, text, size, color);
    }

    private static TextLabel Text(SceneObject o, string text, float size, Color color)
    {
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Font = Resources.Load<Font>(BoldFontPath);
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.PointerTarget = false;
        return label;
    }
}
