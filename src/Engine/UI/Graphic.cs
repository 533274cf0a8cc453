namespace Engine.UI;

/// <summary>
/// Something a canvas draws over its rectangle. A graphic with <see cref="PointerTarget"/> set is what the
/// pointer hits; events then go to the nearest receiver on its object or above. Tint and fade tweens drive its
/// colour and alpha.
/// </summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private bool _pointerTarget = true;
    private RectTransform? _rect;

    // a control's state colour, multiplied into the drawn colour
    internal Color Tint = Color.White;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color.WithAlpha(value);
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool PointerTarget
    {
        get => _pointerTarget;
        set => _pointerTarget = value;
    }

    public RectTransform RectTransform => _rect is { } r && r.IsAlive() ? r : _rect = UISystem.EnsureRect(Object);

    internal abstract DrawKind Kind { get; }

    protected override void OnCreated() => _rect = UISystem.EnsureRect(Object);
}
