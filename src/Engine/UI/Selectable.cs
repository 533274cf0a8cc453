namespace Engine.UI;

/// <summary>
/// Base of the controls: interactable (its own flag and every canvas group above), hover and press state, and
/// a colour tint on its target graphic for each state (normal, highlighted, pressed, disabled).
/// </summary>
public abstract class Selectable : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerEnterReceiver, IPointerExitReceiver
{
    [Serialized] private bool _interactable = true;
    [Serialized] private Graphic? _targetGraphic;
    [Serialized] private Color _normalColor = Color.White;
    [Serialized] private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Serialized] private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    [Serialized] private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool _groupsAllow = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic that shows the state colours; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && !ReferenceEquals(_targetGraphic, value)) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => _highlightedColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public RectTransform RectTransform => UISystem.EnsureRect(Object);

    /// <summary>Its own flag, enabled and active, and no canvas group above that is switched off.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled) return false;
        for (var o = Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
            }
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable()) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEvent e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEvent e) => IsHovered = false;

    protected override void OnCreated()
    {
        UISystem.EnsureRect(Object);
        _targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        if (_targetGraphic != null && _targetGraphic.IsAlive()) _targetGraphic.Tint = Color.White;
    }

    /// <summary>The layout pass passes down whether the canvas groups above allow interaction.</summary>
    internal void ApplyState(bool groupsAllow)
    {
        _groupsAllow = groupsAllow;
        var target = _targetGraphic;
        if (target == null || !target.IsAlive()) return;
        target.Tint = !_interactable || !_groupsAllow ? _disabledColor
            : IsPressed && IsHovered ? _pressedColor
            : IsHovered ? _highlightedColor
            : _normalColor;
    }
}
