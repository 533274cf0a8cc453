using System.Numerics;
using Engine.UI;

namespace Engine.Raylib;

/// <summary>
/// One thing the frame draws, as the damage tracking sees it: the pixels it may touch (<see cref="Bounds"/>)
/// and everything else that decides what it puts there. Two records that are <see cref="Same"/> draw the
/// same pixels. The texture's identity is part of it, so an item drawn before its texture or atlas was made
/// (or from one made again) differs from itself once that is there.
/// </summary>
internal struct DrawRecord
{
    /// <summary>Pixels of margin around a shape: bilinear filtering reaches half a texel beyond its edges.</summary>
    public const int Margin = 2;

    public PixelRect Bounds;

    /// <summary>The pixels it paints over completely (<see cref="CoverOf"/>); empty for most. Follows from the rest, so <see cref="Same"/> skips it.</summary>
    public PixelRect Cover;

    public object? Owner;

    public object? Asset;

    public string? Text;

    public uint Texture;

    /// <summary>The texture's pixel size (or an atlas' generation): a texture made again may come back under the same id.</summary>
    public int TextureSize;

    public Matrix4x4 Transform;

    public Vector4 Place;

    public Vector4 Clip;

    public Vector4 Uv;

    /// <summary>The sprite's own border (in its pixels): it picks the texels of a sliced image.</summary>
    public Vector4 Border;

    /// <summary>A sliced UI image's borders as drawn, in screen pixels.</summary>
    public Vector4 Slice;

    public Vector4 Extra;

    public uint Color;

    public int Flags;

    public static bool Same(in DrawRecord a, in DrawRecord b) =>
        a.Bounds == b.Bounds && ReferenceEquals(a.Owner, b.Owner) && ReferenceEquals(a.Asset, b.Asset)
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.Texture == b.Texture && a.TextureSize == b.TextureSize
        && a.Transform == b.Transform && a.Place == b.Place && a.Clip == b.Clip && a.Uv == b.Uv && a.Border == b.Border && a.Slice == b.Slice
        && a.Extra == b.Extra && a.Color == b.Color && a.Flags == b.Flags;

    public static uint Pack((byte R, byte G, byte B, byte A) c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>
    /// A world sprite drawn as the quad(s) of <paramref name="size"/> (local units, centred) under
    /// <paramref name="toScreen"/> (its transform times the camera's), with this texture and tint.
    /// </summary>
    public static DrawRecord ForSprite(SpriteRenderer renderer, Sprite sprite, in Matrix4x4 toScreen, Vector2 size, uint texture,
        int textureSize, uint tint, PixelRect surface)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var a = Vector3.Transform(new Vector3(-hx, -hy, 0f), toScreen);
        var b = Vector3.Transform(new Vector3(hx, -hy, 0f), toScreen);
        var c = Vector3.Transform(new Vector3(hx, hy, 0f), toScreen);
        var d = Vector3.Transform(new Vector3(-hx, hy, 0f), toScreen);
        var bounds = PixelRect.Around(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), Margin);
        return new DrawRecord
        {
            // nothing shows without a texture or with no opacity: such a record covers no pixels
            Bounds = texture == 0 || (tint >> 24) == 0 ? default : bounds.Intersect(surface),
            Owner = renderer,
            Asset = sprite,
            Texture = texture,
            TextureSize = textureSize,
            Transform = toScreen,
            Place = new Vector4(size, 0f, 0f),
            Border = sprite.Border,
            Color = tint,
            Flags = (int)renderer.DrawMode | (renderer.FlipX ? 1 << 4 : 0) | (renderer.FlipY ? 1 << 5 : 0),
        };
    }

    /// <summary>A UI image or raw image with this texture (0: none yet, nothing drawn).</summary>
    public static DrawRecord ForImage(in DrawItem item, uint texture, int textureSize, uint tint, PixelRect surface)
    {
        var r = item.ScreenRect;
        return new DrawRecord
        {
            Bounds = texture == 0 ? default : UiBounds(item, r.X, r.Y, r.XMax, r.YMax, surface),
            Asset = item.Sprite,
            Texture = texture,
            TextureSize = textureSize,
            Place = new Vector4(r.X, r.Y, r.Width, r.Height),
            Clip = item.HasClip ? new Vector4(item.Clip.X, item.Clip.Y, item.Clip.Width, item.Clip.Height) : Vector4.Zero,
            Uv = new Vector4(item.Uv.X, item.Uv.Y, item.Uv.Width, item.Uv.Height),
            Border = item.Sprite?.Border ?? Vector4.Zero,
            Slice = item.SliceBorder,
            Extra = new Vector4(item.Rotation, item.FillAmount, item.FillOrigin, 0f),
            Color = tint,
            Flags = (int)item.Kind | (int)item.ImageType << 4 | (int)item.FillMethod << 8 | (item.FillClockwise ? 1 << 12 : 0) | (item.HasClip ? 1 << 13 : 0),
        };
    }

    /// <summary>One run of a text or label item, drawn from the atlas with this id and generation (0: none yet).</summary>
    public static DrawRecord ForRun(in DrawItem item, in DrawTextRun run, uint atlas, int generation, PixelRect surface)
    {
        var position = item.ScreenRect.Min + run.Offset + new Vector2(0f, (run.Size.Y - run.FontSize) * 0.5f);
        // glyphs reach past the run's box: accents above, descenders below, padding and side bearings around
        float spill = run.FontSize * 0.5f + 2f;
        var (_, _, _, alpha) = run.Color.ToBytes();
        bool shows = atlas != 0 && alpha != 0 && run.FontSize > 0f && !string.IsNullOrEmpty(run.Text);
        var r = item.ScreenRect;
        return new DrawRecord
        {
            Bounds = shows ? UiBounds(item, position.X - spill, position.Y - spill, position.X + run.Size.X + spill, position.Y + run.FontSize + spill, surface) : default,
            Asset = item.Font,
            Text = run.Text,
            Texture = atlas,
            TextureSize = generation,
            Place = new Vector4(position, run.Size.X, run.FontSize),
            Clip = item.HasClip ? new Vector4(item.Clip.X, item.Clip.Y, item.Clip.Width, item.Clip.Height) : Vector4.Zero,
            Uv = new Vector4(r.X, r.Y, r.Width, r.Height), // the centre the item turns about
            Extra = new Vector4(item.Rotation, 0f, 0f, 0f),
            Color = Pack(run.Color.ToBytes()),
            Flags = (int)item.Kind | (run.Bold ? 1 << 4 : 0) | (item.HasClip ? 1 << 13 : 0),
        };
    }

    /// <summary>
    /// The pixels an upright, fully opaque image paints over completely: those whose centres it holds, a little
    /// inside to stay clear of rounding. A plain rectangle (no sprite: raylib's white texture) covers its whole
    /// rectangle; a sprite whose pixels are all opaque (<paramref name="spriteOpaque"/>: inside its nine-slice
    /// borders, when it has them) covers its rectangle, or, sliced, the middle inside the drawn borders, less the
    /// texels filtering blends in from them. Empty for anything else.
    /// </summary>
    public static PixelRect CoverOf(in DrawItem item, byte alpha, bool spriteOpaque = false)
    {
        if (item.Kind != DrawKind.Image || item.ImageType == ImageType.Filled || item.Rotation != 0f || alpha != 255) return default;
        const float Inside = 1e-3f;
        var r = item.ScreenRect;
        float x0 = r.X, y0 = r.Y, x1 = r.XMax, y1 = r.YMax;
        if (item.Sprite != null)
        {
            if (!spriteOpaque) return default;
            if (item.ImageType == ImageType.Sliced && item.Sprite.Border != Vector4.Zero && item.SliceBorder != Vector4.Zero)
            {
                var b = item.SliceBorder; // x left, y bottom, z right, w top
                x0 += b.X + Margin;
                y0 += b.W + Margin;
                x1 -= b.Z + Margin;
                y1 -= b.Y + Margin;
            }
        }
        var cover = new PixelRect((int)MathF.Ceiling(x0 - 0.5f + Inside), (int)MathF.Ceiling(y0 - 0.5f + Inside),
            (int)MathF.Floor(x1 - 0.5f - Inside) + 1, (int)MathF.Floor(y1 - 0.5f - Inside) + 1);
        if (item.HasClip)
        {
            var c = item.Clip;
            cover = cover.Intersect(new PixelRect((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.XMax), (int)MathF.Ceiling(c.YMax)));
        }
        return cover.IsEmpty ? default : cover;
    }

    /// <summary>A box of an item's, turned with the item about its rectangle's centre and clipped with it.</summary>
    private static PixelRect UiBounds(in DrawItem item, float x0, float y0, float x1, float y1, PixelRect surface)
    {
        PixelRect bounds;
        if (item.Rotation != 0f)
        {
            var centre = item.ScreenRect.Center;
            var turn = Matrix3x2.CreateRotation(item.Rotation * MathUtil.Deg2Rad, centre);
            var a = Vector2.Transform(new Vector2(x0, y0), turn);
            var b = Vector2.Transform(new Vector2(x1, y0), turn);
            var c = Vector2.Transform(new Vector2(x1, y1), turn);
            var d = Vector2.Transform(new Vector2(x0, y1), turn);
            bounds = PixelRect.Around(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), Margin);
        }
        else
        {
            bounds = PixelRect.Around(x0, y0, x1, y1, Margin);
        }
        if (item.HasClip)
        {
            // as the scissor is set: the clip's pixels rounded outwards
            var clip = item.Clip;
            bounds = bounds.Intersect(new PixelRect((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.XMax), (int)MathF.Ceiling(clip.YMax)));
        }
        return bounds.Intersect(surface);
    }
}
