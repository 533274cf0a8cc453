using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas (one with no canvas above it) covers the screen: it places itself in UI
/// world space (screen pixels, origin bottom-left) at the scale of its <see cref="CanvasScaler"/> (1 without one),
/// and root canvases draw in ascending <see cref="SortingOrder"/> (ties in creation order). A canvas nested
/// inside another only groups its subtree: disabling it hides that subtree from drawing and hit-testing while
/// the objects stay active.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private int _sortingOrder;

    /// <summary>Among root canvases, higher draws above and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    /// <summary>The root canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Object.Parent; p != null; p = p.Parent)
            {
                var c = p.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the root canvas's scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = RootCanvas.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler.ScaleFor(Screen.Width, Screen.Height) : 1f;
        }
    }

    /// <summary>The root canvas's area in screen pixels: the whole screen.</summary>
    public Rect PixelRect => new(0, 0, Screen.Width, Screen.Height);

    public RectTransform RectTransform => UISystem.EnsureRect(Object);

    /// <summary>
    /// The screen's safe area as anchors of this canvas (0..1, origin bottom-left). False, with the anchors of
    /// the whole canvas, when the screen has no size or the safe area is not finite.
    /// </summary>
    public bool TryGetSafeAreaAnchors(out Vector2 min, out Vector2 max)
    {
        min = Vector2.Zero;
        max = Vector2.One;
        float w = Screen.Width, h = Screen.Height;
        var safe = Screen.SafeArea;
        if (w <= 0 || h <= 0) return false;
        if (!float.IsFinite(safe.X) || !float.IsFinite(safe.Y) || !float.IsFinite(safe.Width) || !float.IsFinite(safe.Height)) return false;
        min = new Vector2(safe.X / w, safe.Y / h);
        max = new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h);
        return true;
    }

    protected override void OnCreated() => UISystem.EnsureRect(Object);

    protected override void OnEnabled()
    {
        // placed at once, so world positions set before the first frame are already in screen space
        if (IsRoot) PlaceRoot(RectTransform);
        UISystem.Of(Object).AddCanvas(this);
    }

    protected override void OnDisabled() => UISystem.Of(Object).RemoveCanvas(this);

    /// <summary>Places a root canvas over the screen and gives its rectangle the canvas size.</summary>
    internal void PlaceRoot(RectTransform rt)
    {
        int width = Screen.Width, height = Screen.Height;
        float scale = ScaleFactor;
        var size = new Vector2(width / scale, height / scale);
        var pivot = rt.Pivot;
        var rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var place = new Vector2(pivot.X * width, pivot.Y * height);
        var t = Transform;
        var parent = Object.Parent;
        if (parent == null)
        {
            var local = t.LocalPosition;
            if (local.X != place.X || local.Y != place.Y) t.LocalPosition = new Vector3(place, local.Z);
            var wantScale = new Vector3(scale, scale, 1f);
            if (t.LocalScale != wantScale) t.LocalScale = wantScale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            // under a plain object (a manager holding its canvases): cancel whatever that object does
            t.Rotation = Quaternion.Identity;
            t.Position = new Vector3(place, t.Position.Z);
            var lossy = parent.Transform.LossyScale;
            t.LocalScale = new Vector3(Safe(scale, lossy.X), Safe(scale, lossy.Y), Safe(1f, lossy.Z));
        }
        var lp = t.LocalPosition;
        rt.SetRoot(rect, new Vector2(lp.X, lp.Y));
    }

    private static float Safe(float value, float by) => by != 0 && float.IsFinite(by) ? value / by : value;
}
