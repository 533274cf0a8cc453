namespace Engine.UI;

/// <summary>A sprite (or a plain rectangle of the colour without one), simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private ImageType _type;
    [Serialized] private FillMethod _fillMethod;
    [Serialized] private float _fillAmount = 1f;
    [Serialized] private int _fillOrigin;
    [Serialized] private bool _fillClockwise = true;
    [Serialized] private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set => _sprite = value;
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>0..1, clamped; only a filled image uses it.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>See <see cref="UI.FillMethod"/> for what each value means.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    /// <summary>A simple or filled image keeps the sprite's proportions, centred in its rectangle.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    internal override DrawKind Kind => DrawKind.Image;
}
