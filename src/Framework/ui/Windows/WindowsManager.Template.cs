using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Windows;

// The shipped manager: its two root canvases above the game's own UI and below its toast, and the top bar.
public sealed partial class WindowsManager
{
    /// <summary>The resources path of the shipped manager's template (the SDK's manifest links it).</summary>
    public const string TemplatePath = "Modules/WindowsManager";

    /// <summary>Drawing order of the root canvases: the game's UI is at 10, its toast at 1000.</summary>
    public const int HudSortingOrder = 20;

    public const int WindowSortingOrder = 30;

    /// <summary>Height of the shared top bar, in canvas units.</summary>
    public const float TopBarHeight = 150f;

    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("WindowsManager");
        var manager = root.AddComponent<WindowsManager>();
        manager.AnimationDuration = 0.3f;
        // pop in from a little smaller, fading, with a slight overshoot
        manager.AnimationScaleCurve = new Curve(new CurveKey(0f, 0.8f, 0f, 0.6f), new CurveKey(0.7f, 1.03f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        manager.AnimationAlphaCurve = Curve.Linear(0f, 0f, 0.6f, 1f);

        RootCanvasObject(root, CanvasType.HUD, HudSortingOrder);
        var windows = RootCanvasObject(root, CanvasType.Window, WindowSortingOrder);
        manager.TopBarObject = BuildTopBar(windows.SafeAreaRect!.Object);
        return root;
    }

    private static RootCanvas RootCanvasObject(SceneObject parent, CanvasType type, int sortingOrder)
    {
        var o = new SceneObject(type.ToString(), parent);
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0.5f;
        var canvas = o.AddComponent<RootCanvas>();
        canvas.Type = type;
        canvas.SafeAreaRect = UiBuild.Stretch("SafeArea", o);
        return canvas;
    }

    private static SceneObject BuildTopBar(SceneObject parent)
    {
        var bar = UiBuild.Node("TopBar", parent, UiBuild.Top, Vector2.Zero, new Vector2(0f, TopBarHeight));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.AnchoredPosition = Vector2.Zero;
        bar.SizeDelta = new Vector2(0f, TopBarHeight);
        bar.Object.AddComponent<Canvas>();
        UiBuild.Fill(bar.Object, UiPalette.PurpleDark, 0, pointerTarget: true);
        var lip = UiBuild.Node("Lip", bar.Object, UiBuild.Bottom, Vector2.Zero, new Vector2(0f, 10f));
        lip.AnchorMin = Vector2.Zero;
        lip.AnchorMax = new Vector2(1f, 0f);
        lip.SizeDelta = new Vector2(0f, 10f);
        UiBuild.Fill(lip.Object, UiPalette.PurpleDeep, 0);
        bar.Object.AddComponent<TopBar>();
        return bar.Object;
    }
}
