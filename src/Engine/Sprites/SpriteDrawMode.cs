namespace Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its natural size (pixels over pixels per unit), scaled by the transform.</summary>
    Simple,

    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>: the borders keep their size, the middle stretches.</summary>
    Sliced,
}
