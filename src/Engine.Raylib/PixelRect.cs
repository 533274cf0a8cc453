namespace Engine.Raylib;

/// <summary>Whole surface pixels from (X0, Y0) up to, not including, (X1, Y1); top-left origin. Empty when either side is not positive.</summary>
internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    // far outside any surface, yet far from overflowing when a margin or a union is added
    private const float Far = 1 << 24;

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    public bool Intersects(PixelRect other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public PixelRect Union(PixelRect other)
    {
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new(Math.Min(X0, other.X0), Math.Min(Y0, other.Y0), Math.Max(X1, other.X1), Math.Max(Y1, other.Y1));
    }

    /// <summary>The part inside both; empty (all zero) when they do not meet.</summary>
    public PixelRect Intersect(PixelRect other)
    {
        var r = new PixelRect(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));
        return r.IsEmpty ? default : r;
    }

    /// <summary>
    /// The pixels a shape spanning (minX, minY) to (maxX, maxY) may touch, with <paramref name="margin"/> pixels
    /// more on every side (filtering reads neighbouring texels); empty for a shape that is not a number.
    /// </summary>
    public static PixelRect Around(float minX, float minY, float maxX, float maxY, int margin)
    {
        if (!(minX <= maxX) || !(minY <= maxY)) return default; // NaN lands here too
        return new((int)MathF.Floor(Math.Clamp(minX, -Far, Far)) - margin, (int)MathF.Floor(Math.Clamp(minY, -Far, Far)) - margin,
            (int)MathF.Ceiling(Math.Clamp(maxX, -Far, Far)) + margin, (int)MathF.Ceiling(Math.Clamp(maxY, -Far, Far)) + margin);
    }
}
