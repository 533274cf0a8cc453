using System.Numerics;

namespace Engine.UI;

public sealed partial class UISystem
{
    private readonly PointerEvent _event = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _hoverNext = new();
    private bool _pressed;
    private bool _dragging;
    private bool _clickEligible;
    private SceneObject? _pressObject;
    private IPointerUpReceiver? _pressUp;
    private IPointerClickReceiver? _pressClick;
    private IDragReceiver? _dragReceiver;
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
    /// The early pass: down, up and click go to the nearest receiver of their kind at or above the topmost target;
    /// enter and exit to every object the pointer comes over or leaves; a press that moves past the threshold with
    /// a drag receiver above it becomes a drag and is no longer a click.
    /// </summary>
    internal void Route()
    {
        RunLayout(draw: false);
        var pos = Input.PointerPosition;
        var hit = HitTest(pos);
        PointerTarget = hit;
        _event.Position = pos;
        _event.Delta = pos - _lastPosition;
        _event.Target = hit;
        _event.Wheel = Input.Wheel;
        _event.PressPosition = _pressPosition;
        _event.PressObject = _pressObject;
        _event.IsDragging = _dragging;

        UpdateHover(hit);

        bool down = Input.PointerDown, up = Input.PointerUp, held = Input.PointerHeld;
        if (up && down && _pressed) Release(hit); // the earlier press ended before this one began
        if (down) Press(hit, pos);
        if (_pressed && held) Move(pos);
        if (up && _pressed && !held) Release(hit);

        if (_event.Wheel != 0f && Nearest<IWheelReceiver>(hit?.Object) is { } wheel)
        {
            try
            {
                wheel.OnWheel(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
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
        if (Focused != null && !ReferenceEquals(Nearest<TextField>(_pressObject), Focused)) SetFocus(null);

        _pressUp = Nearest<IPointerUpReceiver>(_pressObject);
        _pressClick = Nearest<IPointerClickReceiver>(_pressObject);
        _dragReceiver = Nearest<IDragReceiver>(_pressObject);
        if (Nearest<IPointerDownReceiver>(_pressObject) is { } receiver)
        {
            try
            {
                receiver.OnPointerDown(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Move(Vector2 pos)
    {
        if (!_dragging && _dragReceiver != null && Vector2.Distance(pos, _pressPosition) >= _dragThreshold)
        {
            _dragging = true;
            _clickEligible = false;
            _event.IsDragging = true;
            if (Nearest<IDragStartReceiver>(_pressObject) is { } start)
            {
                try
                {
                    start.OnDragStart(_event);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        if (_dragging && pos != _lastPosition && Alive(_dragReceiver))
        {
            try
            {
                _dragReceiver!.OnDrag(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Release(Graphic? hit)
    {
        var up = _pressUp;
        var click = _pressClick;
        bool clickEligible = _clickEligible;
        bool dragging = _dragging;
        var pressObject = _pressObject;
        _pressed = false;
        if (Alive(up))
        {
            try
            {
                up!.OnPointerUp(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        // a click needs the release over the same receiver that took the press
        if (clickEligible && Alive(click) && ReferenceEquals(Nearest<IPointerClickReceiver>(hit?.Object), click))
        {
            try
            {
                click!.OnPointerClick(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        if (dragging && Nearest<IDragEndReceiver>(pressObject) is { } end)
        {
            try
            {
                end.OnDragEnd(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        _dragging = false;
        _event.IsDragging = false;
        _pressObject = null;
        _pressUp = null;
        _pressClick = null;
        _dragReceiver = null;
    }

    private void UpdateHover(Graphic? hit)
    {
        _hoverNext.Clear();
        for (var o = hit?.Object; o != null; o = o.Parent) _hoverNext.Add(o);
        // leaving: deepest first; entering: outermost first
        for (int i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_hoverNext.Contains(o)) Send<IPointerExitReceiver>(o, exit: true);
        }
        for (int i = _hoverNext.Count - 1; i >= 0; i--)
        {
            var o = _hoverNext[i];
            if (!_hovered.Contains(o)) Send<IPointerEnterReceiver>(o, exit: false);
        }
        _hovered.Clear();
        _hovered.AddRange(_hoverNext);
    }

    private void Send<T>(SceneObject o, bool exit) where T : class
    {
        if (o.Destroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.Active || c is not T) continue;
            try
            {
                if (exit) ((IPointerExitReceiver)c).OnPointerExit(_event);
                else ((IPointerEnterReceiver)c).OnPointerEnter(_event);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>The first enabled component of the kind on the object or up its parents.</summary>
    private static T? Nearest<T>(SceneObject? o) where T : class
    {
        for (; o != null; o = o.Parent)
        {
            if (o.Destroyed) return null;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.Destroyed && c.Active && c is T t) return t;
            }
        }
        return null;
    }

    private static bool Alive(object? receiver) => receiver is Component { Active: true, Destroyed: false };

    private void ResetPointer()
    {
        _pressed = false;
        _dragging = false;
        _pressObject = null;
        _pressUp = null;
        _pressClick = null;
        _dragReceiver = null;
        _hovered.Clear();
        PointerTarget = null;
        if (Focused != null && !Focused.IsAlive()) Focused = null;
    }
}
