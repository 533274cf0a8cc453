using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    private enum Kind
    {
        Down,
        Up,
        Click,
        Enter,
        Exit,
        DragStart,
        Drag,
        DragEnd,
        Wheel,
    }

    private readonly PointerEvent _event = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _hoverNext = new();
    private readonly List<Component> _dispatch = new();
    private bool _pressed;
    private bool _dragging;
    private bool _clickEligible;
    private SceneObject? _pressObject;
    private SceneObject? _upTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private float _dragThreshold = 10f;

    /// <summary>How far (screen pixels) a press must move before it becomes a drag; a drag cancels the click.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = float.IsFinite(value) ? Math.Max(0f, value) : 10f;
    }

    /// <summary>The topmost pointer target under the pointer at the last routing, or null.</summary>
    public Graphic? PointerTarget { get; private set; }

    /// <summary>Whether the pointer was over a UI target at the last routing.</summary>
    public bool IsPointerOverUI => PointerTarget != null;

    /// <summary>The text field that receives typing, or null.</summary>
    public TextField? Focused { get; private set; }

    internal void SetFocus(TextField? field)
    {
        if (ReferenceEquals(Focused, field)) return;
        var old = Focused;
        Focused = field;
        old?.LostFocus();
    }

    /// <summary>
    /// The early pass. Down, up, click, drag and wheel go to the nearest object at or above the topmost target
    /// that has a receiver of that kind, to every such receiver on it. Up goes where the press went, wherever
    /// the pointer is released; a click needs the release over the object that would have taken the press.
    /// Enter and exit go to every object the pointer comes over or leaves. A press that moves past the
    /// threshold with a drag receiver above it becomes a drag and is no longer a click.
    /// </summary>
    internal void Route()
    {
        var pos = Input.PointerPosition;
        // a pointer that rests, unpressed, is hit-tested against what the last frame drew; anything that can
        // send an event lays the canvases out first, so it sees this frame's changes
        bool laidOut = Input.PointerDown || Input.PointerUp || Input.PointerHeld || Input.Wheel != 0f || pos != _lastPosition || !_laidOutOnce;
        if (laidOut) RunLayout(draw: false);
        var hit = HitTest(pos);
        if (!laidOut && hit != null && (!hit.IsAlive() || !hit.IsActiveAndEnabled))
        {
            // destroyed or switched off after the last frame was drawn
            RunLayout(draw: false);
            hit = HitTest(pos);
        }
        PointerTarget = hit;
        _event.Position = pos;
        _event.Delta = pos - _lastPosition;
        _event.Target = hit;
        _event.Wheel = Input.RawWheel;
        _event.PressPosition = _pressPosition;
        _event.PressObject = _pressObject;
        _event.IsDragging = _dragging;

        UpdateHover(hit);

        bool down = Input.RawPointerDown, up = Input.RawPointerUp, held = Input.RawPointerHeld;
        if (up && down && _pressed) Release(hit); // the earlier press ended before this one began
        if (down) Press(hit, pos);
        if (_pressed && held) Move(pos);
        if (up && _pressed && !held) Release(hit);

        if (_event.Wheel != 0f) Dispatch(Nearest<IWheelReceiver>(hit?.Object), Kind.Wheel);
        _lastPosition = pos;

        var focused = Focused;
        if (focused != null)
        {
            if (!focused.IsActiveAndEnabled) SetFocus(null);
            else focused.ReadKeys();
        }
    }

    private void Press(Graphic? hit, Vector2 pos)
    {
        _pressed = true;
        _dragging = false;
        _clickEligible = true;
        _pressPosition = pos;
        _pressObject = hit?.Object;
        _event.PressPosition = pos;
        _event.PressObject = _pressObject;
        _event.IsDragging = false;

        // a press anywhere but on the field being edited ends the editing
        if (Focused != null && !ReferenceEquals(NearestField(_pressObject), Focused)) SetFocus(null);

        _upTarget = Nearest<IPointerUpReceiver>(_pressObject);
        _clickTarget = Nearest<IPointerClickReceiver>(_pressObject);
        _dragTarget = Nearest<IDragReceiver>(_pressObject);
        Dispatch(Nearest<IPointerDownReceiver>(_pressObject), Kind.Down);
    }

    private void Move(Vector2 pos)
    {
        if (!_dragging && _dragTarget != null && Vector2.Distance(pos, _pressPosition) >= _dragThreshold)
        {
            _dragging = true;
            _clickEligible = false;
            _event.IsDragging = true;
            Dispatch(Nearest<IDragStartReceiver>(_pressObject), Kind.DragStart);
        }
        if (_dragging && pos != _lastPosition) Dispatch(_dragTarget, Kind.Drag);
    }

    private void Release(Graphic? hit)
    {
        var click = _clickTarget;
        bool clickEligible = _clickEligible;
        bool dragging = _dragging;
        var pressObject = _pressObject;
        _pressed = false;
        Dispatch(_upTarget, Kind.Up);
        if (clickEligible && click != null && ReferenceEquals(Nearest<IPointerClickReceiver>(hit?.Object), click)) Dispatch(click, Kind.Click);
        if (dragging) Dispatch(Nearest<IDragEndReceiver>(pressObject), Kind.DragEnd);
        _dragging = false;
        _event.IsDragging = false;
        _pressObject = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void UpdateHover(Graphic? hit)
    {
        _hoverNext.Clear();
        for (var o = hit?.Object; o != null; o = o.Parent) _hoverNext.Add(o);
        // leaving: deepest first; entering: outermost first
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_hoverNext.Contains(o)) Dispatch(o, Kind.Exit);
        }
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var o = _hoverNext[i];
            if (!_hovered.Contains(o)) Dispatch(o, Kind.Enter);
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverNext);
    }

    /// <summary>Calls every enabled receiver of the kind on the object; a receiver that throws is logged and the rest still run.</summary>
    private void Dispatch(SceneObject? o, Kind kind)
    {
        if (o == null || o.Destroyed) return;
        // a receiver may add or remove components: walk a copy
        int start = _dispatch.Count;
        _dispatch.AddRange(o.Components);
        for (int i = start; i < _dispatch.Count; i++)
        {
            var c = _dispatch[i];
            if (c.Destroyed || !c.Active) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down when c is IPointerDownReceiver r:
                        r.OnPointerDown(_event);
                        break;
                    case Kind.Up when c is IPointerUpReceiver r:
                        r.OnPointerUp(_event);
                        break;
                    case Kind.Click when c is IPointerClickReceiver r:
                        r.OnPointerClick(_event);
                        break;
                    case Kind.Enter when c is IPointerEnterReceiver r:
                        r.OnPointerEnter(_event);
                        break;
                    case Kind.Exit when c is IPointerExitReceiver r:
                        r.OnPointerExit(_event);
                        break;
                    case Kind.DragStart when c is IDragStartReceiver r:
                        r.OnDragStart(_event);
                        break;
                    case Kind.Drag when c is IDragReceiver r:
                        r.OnDrag(_event);
                        break;
                    case Kind.DragEnd when c is IDragEndReceiver r:
                        r.OnDragEnd(_event);
                        break;
                    case Kind.Wheel when c is IWheelReceiver r:
                        r.OnWheel(_event);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _dispatch.RemoveRange(start, _dispatch.Count - start);
    }

    /// <summary>The nearest object, this one first and then up its parents, with an enabled receiver of the kind.</summary>
    private static SceneObject? Nearest<T>(SceneObject? o) where T : class
    {
        for (; o != null; o = o.Parent)
        {
            if (o.Destroyed) return null;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Destroyed && c.Active && c is T) return o;
            }
        }
        return null;
    }

    private static TextField? NearestField(SceneObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            var field = o.GetComponent<TextField>();
            if (field != null && field.IsActiveAndEnabled) return field;
        }
        return null;
    }

    private void ResetPointer()
    {
        _pressed = false;
        _dragging = false;
        _pressObject = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _hovered.Clear();
        PointerTarget = null;
        if (Focused != null && !Focused.IsAlive()) Focused = null;
    }
}
