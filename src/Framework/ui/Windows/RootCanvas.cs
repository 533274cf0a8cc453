using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Windows;

/// <summary>
/// The root canvas of one <see cref="CanvasType"/>: windows of that type are placed under its
/// <see cref="RectTransform"/>, which is the safe-area rectangle when one is set. It owns the two containers in
/// which the windows manager animates what it shows and hides, made on first use and kept. On the desktop the
/// safe area is the whole game surface.
/// </summary>
public sealed partial class RootCanvas : Component, IRootCanvas
{
    [Serialized] private CanvasType _type;
    [Serialized] private RectTransform? _safeAreaRect;

    private Canvas? _canvas;
    private Container? _showContainer;
    private Container? _hideContainer;
    private RectTransform? _rectTransform;

    public CanvasType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>The inner rectangle fitted to the safe area; windows and containers go inside it.</summary>
    public RectTransform? SafeAreaRect
    {
        get => _safeAreaRect;
        set => _safeAreaRect = value;
    }

    /// <summary>Where windows and containers are put: the safe-area rectangle, else the canvas's own.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_safeAreaRect != null && _safeAreaRect.IsAlive())
            {
                return _safeAreaRect;
            }

            return _rectTransform ??= GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();
        }
    }

    public Canvas Canvas => _canvas ??= GetComponent<Canvas>() ?? Object.AddComponent<Canvas>();

    public Container ShowContainer => _showContainer ??= new Container("showContainer", RectTransform);

    public Container HideContainer => _hideContainer ??= new Container("hideContainer", RectTransform);

    /// <summary>
    /// Fits the safe-area rectangle's anchors to the screen's safe area. Without a rectangle, and for a canvas
    /// without size (a minimised window) or a safe area that is not finite, nothing changes.
    /// </summary>
    public void ApplySafeArea()
    {
        if (_safeAreaRect == null || !_safeAreaRect.IsAlive())
        {
            return;
        }

        var pixels = Canvas.PixelRect;
        var safe = Screen.SafeArea;
        if (!(pixels.Width > 0) || !(pixels.Height > 0) || !IsFinite(safe))
        {
            return;
        }

        var min = new System.Numerics.Vector2(safe.X / pixels.Width, safe.Y / pixels.Height);
        var max = new System.Numerics.Vector2((safe.X + safe.Width) / pixels.Width, (safe.Y + safe.Height) / pixels.Height);
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
        {
            return;
        }

        _safeAreaRect.AnchorMin = min;
        _safeAreaRect.AnchorMax = max;
    }

    protected override void OnEnabled() => ApplySafeArea();

    private static bool IsFinite(Rect r) => float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height);
}
