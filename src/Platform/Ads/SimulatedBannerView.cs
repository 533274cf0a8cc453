/*
 * Shows a banner as its own canvas once a delayed, possibly failing load has succeeded. Load, Show
 * and Hide only change flags and then call Refresh, which builds the objects on first need and
 * switches them on when the banner is both loaded and wanted. The visible strip is also published
 * in the platform's BannerStrip slot, which Destroy empties if this banner still holds it. After
 * Destroy the view stays inert.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Platform.Ads;

/// <summary>A simulated banner: a strip at the top or bottom edge of the game surface, above the game, below the ad layers.</summary>
internal sealed class SimulatedBannerView : IBannerView
{
    public const int SortingOrder = SimulatedAdLayer.SortingOrder - 1;
    public const float Height = 150f;

    private readonly AdPlatform _platform;
    private readonly string _unitId;
    private readonly AdEdge _edge;
    private SceneObject? _strip;
    private bool _loaded;
    private bool _wanted;
    private bool _destroyed;

    public SimulatedBannerView(AdPlatform platform, string unitId, AdEdge edge)
    {
        _platform = platform;
        _unitId = unitId;
        _edge = edge;
    }

    public event Action<string> FailedToLoad = static _ => { };

    public event Action Opening = static () => { };

    public void Load()
    {
        // Drawn at the call, not when the delay ends, so the draws follow the order of the Load
        // calls.
        bool fails = _platform.DrawFailure();
        _platform.After(_platform.LoadDelay, () =>
        {
            // The delayed callback still runs after a Destroy; this keeps it from raising events
            // or building a strip.
            if (_destroyed)
            {
                return;
            }

            if (fails)
            {
                FailedToLoad("No fill (simulated)");
                return;
            }

            _loaded = true;
            _wanted = true; // a loaded banner shows until hidden
            // Refreshing first means Opening's listeners already find the strip built and
            // published.
            Refresh();
            Opening();
        });
    }

    public void Show()
    {
        _wanted = true;
        Refresh();
    }

    public void Hide()
    {
        _wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        _destroyed = true;
        // The slot is shared, so it is cleared only while it holds this banner's strip; the test
        // needs _strip and must come before it is set to null.
        if (_platform.BannerStrip is { } strip && ReferenceEquals(strip.Object.Parent, _strip))
        {
            _platform.BannerStrip = null;
        }

        if (_strip is not null && _strip.IsAlive())
        {
            Objects.Destroy(_strip);
        }

        _strip = null;
    }

    private void Refresh()
    {
        if (_destroyed)
        {
            return;
        }

        // A root that was destroyed elsewhere counts as missing and is built again.
        if (_loaded && _wanted && (_strip is null || !_strip.IsAlive()))
        {
            _strip = Build();
        }

        _strip?.SetActive(_loaded && _wanted);
        if (_loaded && _wanted && _strip?.Find("Strip")?.GetComponent<RectTransform>() is { } shown)
        {
            _platform.BannerStrip = shown;
        }
    }

    private SceneObject Build()
    {
        var root = new SceneObject("SimulatedBanner");
        root.KeepAcrossLoads();
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var strip = new SceneObject("Strip", root);
        var anchor = _edge == AdEdge.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        var rt = strip.AddComponent<RectTransform>();
        // The offset is half the height, inwards from the chosen edge: -75 at the top, 75 at the
        // bottom.
        rt.SetPoint(anchor, new Vector2(0f, _edge == AdEdge.Top ? -Height / 2f : Height / 2f), new Vector2(1080f, Height));
        var image = strip.AddComponent<Image>();
        image.Color = Color.FromBytes(250, 250, 250);
        image.PointerTarget = true;
        var text = new SceneObject("Text", strip);
        text.AddComponent<RectTransform>().SetStretch();
        var label = text.AddComponent<TextLabel>();
        label.Text = (SimulatedMobileAds.IsTestUnit(_unitId) ? SimulatedAdLayer.TestLabel + " · " : string.Empty) + "Banner ad · " + _unitId;
        label.Font = Resources.Load<Font>("Fonts/Comfortaa-Bold");
        label.FontSize = 40f;
        label.Color = Color.FromBytes(60, 60, 70);
        label.Alignment = TextAnchor.MiddleCenter;
        label.PointerTarget = false;
        return root;
    }
}
