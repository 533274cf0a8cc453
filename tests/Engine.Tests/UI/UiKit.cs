/*
 * Builds the canvases, boxes, images and buttons that UI tests work on, and records pointer
 * callbacks. Button builds on Image and Image on Box, each adding its component to the same
 * object. System is read from Runtime.Current, so an engine has to be running.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds UI for tests. With the default screen (1080x1920) and scaler, canvas units are pixels.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", int order = 0, bool scaler = true, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        if (scaler) o.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An object whose rectangle is (x, y, w, h) measured from its parent's top-left corner, y down.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h) => Box(parent.Object, name, x, y, w, h);

    public static RectTransform Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top-left corner, so the size delta is the size itself.
        // Anchored y grows upwards, hence the minus below: a y of 200 becomes -200.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = Box(parent, name, x, y, w, h);
        return rt.Object.AddComponent<Image>();
    }

    public static Button Button(Component parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, x, y, w, h);
        return image.Object.AddComponent<Button>();
    }

    /// <summary>
    /// Looked up at each read, since tests create their own engines and a stored system would
    /// belong to an earlier one.
    /// </summary>
    public static UISystem System => Runtime.Current.GetSystem<UISystem>();

}

/// <summary>Counts pointer callbacks on its object, for bubbling and enter/exit checks.</summary>
internal sealed class PointerProbe : Component, IPointerClickReceiver, IPointerDownReceiver, IPointerUpReceiver, IPointerEnterReceiver, IPointerExitReceiver
{
    /// <summary>
    /// Holds the callbacks in the order they arrive. The probe does not clear it, so calls from
    /// earlier steps stay in the list.
    /// </summary>
    public readonly List<string> Calls = new();

    public void OnPointerClick(PointerEvent e) => Calls.Add("click");

    public void OnPointerDown(PointerEvent e) => Calls.Add("down");

    public void OnPointerUp(PointerEvent e) => Calls.Add("up");

    public void OnPointerEnter(PointerEvent e) => Calls.Add("enter");

    public void OnPointerExit(PointerEvent e) => Calls.Add("exit");
}
