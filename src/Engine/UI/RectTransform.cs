using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, y up, laid out inside its parent's rectangle: the anchors pick a point or an
/// area of the parent (0..1 of its size), the pivot is the point of this rectangle that sits at the anchored
/// position, and the size is the anchored area plus <see cref="SizeDelta"/>. The object's transform carries the
/// result: its local position is the pivot in the parent's space, and its local rotation and scale apply to
/// drawing and hit-testing of the whole subtree.
/// <para>UI world space is the screen in pixels with the origin at the bottom-left and y up (a root canvas
/// places itself there), so world positions of UI objects can be read, set and tweened like any other.
/// Setting the transform's position (or reparenting with the world position kept) moves the anchored
/// position to match.</para>
/// </summary>
public sealed class RectTransform : Component
{
    [Serialized] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Serialized] private Vector2 _pivot = new(0.5f, 0.5f);
    [Serialized] private Vector2 _anchoredPosition;
    [Serialized] private Vector2 _sizeDelta = new(100f, 100f);

    // the local position this component last wrote: anything else there was put by someone else
    [Serialized] private Vector2 _written;
    [Serialized] private bool _hasWritten;

    private Rect _rect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the pivot's spot inside the anchored area).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Resolve();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchored area: with point anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value);
    }

    /// <summary>The rectangle in its own space: the pivot is at the origin.</summary>
    public Rect Rect => Resolve();

    public Vector2 Size => Resolve().Size;

    /// <summary>
    /// Lays the canvas out now if anything changed, so the transform's position is the one the layout gives it;
    /// before reading or keeping a position that a pending layout would still move.
    /// </summary>
    public void LayOutNow() => Resolve();

    /// <summary>The rectangle as the last layout left it, without laying out again.</summary>
    internal Rect LocalRect => _rect;

    /// <summary>Sets anchors to one point with the given size at the given anchored position.</summary>
    public void SetPoint(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var parent = ParentRect();
        Sync(parent);
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Sync(parent);
    }

    /// <summary>Stretches over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void SetStretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var parent = ParentRect();
        Sync(parent);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = new Vector2(left * (1 - _pivot.X) - right * _pivot.X, bottom * (1 - _pivot.Y) - top * _pivot.Y);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        Sync(parent);
    }

    /// <summary>The four corners in UI world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Resolve();
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The bounds of the world corners (UI world space: pixels, origin bottom-left).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector2.Min(Vector2.Min(Xy(c[0]), Xy(c[1])), Vector2.Min(Xy(c[2]), Xy(c[3])));
            var max = Vector2.Max(Vector2.Max(Xy(c[0]), Xy(c[1])), Vector2.Max(Xy(c[2]), Xy(c[3])));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The bounds on screen (pixels, origin top-left, y down, like <see cref="Input.PointerPosition"/>).</summary>
    public Rect ScreenRect
    {
        get
        {
            var w = WorldRect;
            return new Rect(w.X, Screen.Height - w.YMax, w.Width, w.Height);
        }
    }

    /// <summary>Whether a screen point (origin top-left) lies on the rectangle, its rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var r = Resolve();
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screen.X, Screen.Height - screen.Y, 0), inv);
        return r.Contains(new Vector2(local.X, local.Y));
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (IsRootCanvas())
        {
            field = value;
            return;
        }
        var parent = ParentRect();
        Sync(parent);
        field = value;
        Sync(parent);
    }

    /// <summary>Lays out the chain above and this rectangle now; the layout pass does the same for all at once.</summary>
    internal Rect Resolve()
    {
        if (IsRootCanvas())
        {
            GetComponent<Canvas>()!.PlaceRoot(this);
            return _rect;
        }
        Sync(ParentRect());
        return _rect;
    }

    private Rect ParentRect()
    {
        for (var p = Object.Parent; p != null; p = p.Parent)
        {
            var rt = p.GetComponent<RectTransform>();
            if (rt != null) return rt.Resolve();
        }
        return default;
    }

    private bool IsRootCanvas()
    {
        if (Object.GetComponent<Canvas>() == null) return false;
        for (var p = Object.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes over a position someone else wrote into the transform, then writes the pivot's place inside
    /// the parent's rectangle and computes this rectangle.
    /// </summary>
    internal void Sync(in Rect parent)
    {
        var t = Transform;
        var local = t.LocalPosition;
        var reference = new Vector2(
            parent.X + parent.Width * (_anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X),
            parent.Y + parent.Height * (_anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y));
        if (!_hasWritten)
        {
            // first layout: a fresh rectangle starts at its anchors, but one whose transform was already placed
            // (a copy of an untouched template moved by world position) stays where it was put
            _hasWritten = true;
            if (local.X != 0 || local.Y != 0) _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        else if (local.X != _written.X || local.Y != _written.Y)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        var want = reference + _anchoredPosition;
        if (local.X != want.X || local.Y != want.Y) t.LocalPosition = new Vector3(want.X, want.Y, local.Z);
        _written = want;
        float w = parent.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
        float h = parent.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
        _rect = new Rect(-_pivot.X * w, -_pivot.Y * h, w, h);
    }

    /// <summary>A root canvas sets its own rectangle and transform.</summary>
    internal void SetRoot(Rect rect, Vector2 localPosition)
    {
        _rect = rect;
        _written = localPosition;
        _hasWritten = true;
    }
}
