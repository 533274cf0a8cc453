namespace Engine.UI;

/// <summary>A texture (any sprite, from a file or made from pixels) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    [Serialized] private Sprite? _texture;
    [Serialized] private Rect _uv = new(0, 0, 1, 1);

    public Sprite? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    /// <summary>The part of the texture shown, 0..1 with the origin at the bottom-left.</summary>
    public Rect Uv
    {
        get => _uv;
        set => _uv = value;
    }

    internal override DrawKind Kind => DrawKind.RawImage;
}
