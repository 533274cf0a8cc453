using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Moves a content rectangle inside a clipping viewport, by dragging and (vertically) by the wheel, and keeps it
/// in range: content taller than the viewport never leaves a gap at either end, shorter content sits at the
/// top (narrower content at the left). A press that becomes a drag here cancels the click of the row under it.
/// For recycling lists: <see cref="ContentPosition"/> is the content's anchored position (y grows as the list
/// scrolls down, with the usual top-anchored content), <see cref="PositionChanged"/> follows every move.
/// </summary>
public sealed class ScrollView : Component, IDragStartReceiver, IDragReceiver, IDragEndReceiver, IWheelReceiver
{
    [Serialized] private RectTransform? _content;
    [Serialized] private RectTransform? _viewport;
    [Serialized] private bool _vertical = true;
    [Serialized] private bool _horizontal;
    [Serialized] private float _wheelStep = 60f;

    private Vector2 _dragStartCursor;
    private Vector2 _dragStartContent;
    private bool _dragging;

    /// <summary>Raised with the new content position whenever it moves.</summary>
    public event Action<Vector2>? PositionChanged;

    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>The clipping rectangle (it gets a <see cref="RectMask"/>); this object's own rectangle by default.</summary>
    public RectTransform? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value != null && value.GetComponent<RectMask>() == null) value.Object.AddComponent<RectMask>();
        }
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    /// <summary>Canvas units the content moves per unit of wheel.</summary>
    public float WheelStep
    {
        get => _wheelStep;
        set => _wheelStep = float.IsFinite(value) ? value : 60f;
    }

    public bool IsDragging => _dragging;

    /// <summary>The content's anchored position; setting it clamps to the range.</summary>
    public Vector2 ContentPosition
    {
        get => _content?.AnchoredPosition ?? Vector2.Zero;
        set => MoveTo(value);
    }

    public void OnDragStart(PointerEvent e)
    {
        if (_content == null) return;
        _dragging = true;
        _dragStartCursor = CursorInContentSpace(e.Position);
        _dragStartContent = _content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging || _content == null) return;
        var delta = CursorInContentSpace(e.Position) - _dragStartCursor;
        var target = _dragStartContent + delta;
        var current = _content.AnchoredPosition;
        if (!_horizontal) target.X = current.X;
        if (!_vertical) target.Y = current.Y;
        MoveTo(target);
    }

    public void OnDragEnd(PointerEvent e) => _dragging = false;

    public void OnWheel(PointerEvent e)
    {
        if (_content == null || !_vertical || e.Wheel == 0) return;
        var p = _content.AnchoredPosition;
        MoveTo(new Vector2(p.X, p.Y - e.Wheel * _wheelStep));
    }

    protected override void OnCreated()
    {
        var own = UISystem.EnsureRect(Object);
        Viewport = _viewport ?? own;
    }

    protected override void OnDisabled() => _dragging = false;

    private void MoveTo(Vector2 wanted)
    {
        if (_content == null) return;
        var now = _content.AnchoredPosition;
        var clamped = Clamp(now, wanted);
        if (clamped == now) return;
        _content.AnchoredPosition = clamped;
        PositionChanged?.Invoke(clamped);
    }

    /// <summary>The allowed anchored position nearest to the wanted one, measured from where the content is now.</summary>
    private Vector2 Clamp(Vector2 now, Vector2 wanted)
    {
        var viewport = _viewport ?? UISystem.EnsureRect(Object);
        var c = _content!.WorldRect;
        var v = viewport.WorldRect;
        var scale = ParentScale(_content);
        var result = wanted;
        if (scale.Y > 0)
        {
            float lo = (v.YMax - c.YMax) / scale.Y, hi = (v.YMin - c.YMin) / scale.Y;
            result.Y = c.Height <= v.Height ? now.Y + lo : Between(wanted.Y, now.Y + lo, now.Y + hi);
        }
        if (scale.X > 0)
        {
            float lo = (v.XMax - c.XMax) / scale.X, hi = (v.XMin - c.XMin) / scale.X;
            result.X = c.Width <= v.Width ? now.X + hi : Between(wanted.X, now.X + lo, now.X + hi);
        }
        if (!_vertical) result.Y = wanted.Y;
        if (!_horizontal) result.X = wanted.X;
        return result;
    }

    // rounding may leave lo a hair above hi when the content is just as tall as the viewport
    private static float Between(float v, float lo, float hi) => v < lo ? lo : v > hi ? MathF.Max(hi, lo) : v;

    /// <summary>World units per local unit of the content's parent, which is what the anchored position is in.</summary>
    private static Vector2 ParentScale(RectTransform content)
    {
        var parent = content.Object.Parent;
        if (parent == null) return Vector2.One;
        var m = parent.Transform.LocalToWorld;
        return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    private Vector2 CursorInContentSpace(Vector2 screen)
    {
        var parent = _content!.Object.Parent;
        var world = new Vector3(screen.X, Screen.Height - screen.Y, 0);
        if (parent == null) return new Vector2(world.X, world.Y);
        if (!Matrix4x4.Invert(parent.Transform.LocalToWorld, out var inv)) return Vector2.Zero;
        var local = Vector3.Transform(world, inv);
        return new Vector2(local.X, local.Y);
    }
}
