using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws what the board camera sees: sprites as textured quads under their objects' full transforms,
/// projected orthographically onto the game surface, particle bursts and world texts. Everything is sorted by
/// sorting order, then far to near; a burst or a text sorts by its object's position, a burst draws after
/// sprites that tie with it and a text after both.
/// The host draws with face culling off, so a sprite turned away (or mirrored by a negative scale) still shows.
/// Each frame: <see cref="Prepare"/> collects and records what will be drawn (making the textures it needs),
/// then <see cref="Draw"/> draws the recorded things that meet the area being drawn, as often as the host asks.
/// </summary>
internal sealed class WorldRenderer
{
    private const byte SpriteEntry = 0;
    private const byte BurstEntry = 1;
    private const byte TextEntry = 2;

    private readonly SpriteTextures _textures;
    private readonly HostFonts _fonts;
    private readonly UploadBudget _budget;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<WorldText> _texts = new();
    // draw order: each entry's kind and its index in the list of its kind
    private byte[] _kind = new byte[64];
    private int[] _order = new int[64];
    // the pixels each entry of the order may touch: a burst's is the box of all its particles
    private PixelRect[] _entryBounds = new PixelRect[64];
    // each entry's first record in the tracker's world layer
    private int[] _entryFirst = new int[64];
    private int _count;
    private Matrix4x4 _worldToScreen;
    private float _pixelsPerUnit;

    public WorldRenderer(SpriteTextures textures, HostFonts fonts, UploadBudget budget)
    {
        _textures = textures;
        _fonts = fonts;
        _budget = budget;
    }

    /// <summary>
    /// Collects what the camera sees this frame and adds it, in draw order, to the world layer of
    /// <paramref name="damage"/>. Call after the frame's step and the tracker's <see cref="DamageTracker.Begin"/>.
    /// </summary>
    public void Prepare(int width, int height, DamageTracker damage)
    {
        _count = 0;
        _sprites.Clear();
        _bursts.Clear();
        _texts.Clear();
        var camera = Camera.Main;
        if (camera == null) return;
        SpriteRenderer.CollectVisible(_sprites);
        ParticleBurst.CollectPlaying(_bursts);
        WorldText.CollectVisible(_texts);
        if (_sprites.Count == 0 && _bursts.Count == 0 && _texts.Count == 0) return;
        if (_bursts.Count > 1) _bursts.Sort(CompareBursts);
        _worldToScreen = WorldToScreen(camera, width, height);
        _pixelsPerUnit = PixelsPerUnit(camera, height);

        int total = _sprites.Count + _bursts.Count + _texts.Count;
        if (_order.Length < total)
        {
            Array.Resize(ref _order, Math.Max(total, _order.Length * 2));
            Array.Resize(ref _kind, _order.Length);
            Array.Resize(ref _entryBounds, _order.Length);
            Array.Resize(ref _entryFirst, _order.Length);
        }
        // merge the three sorted lists; on a tie a sprite goes first, then a burst, then a text
        int s = 0, b = 0, t = 0;
        while (_count < total)
        {
            byte kind = SpriteEntry;
            int order = 0;
            float z = 0f;
            bool any = false;
            if (s < _sprites.Count)
            {
                (order, z, any) = (_sprites[s].SortingOrder, _sprites[s].Transform.Position.Z, true);
            }
            if (b < _bursts.Count && (!any || DrawsBefore(_bursts[b].SortingOrder, _bursts[b].Transform.Position.Z, order, z)))
            {
                (kind, order, z, any) = (BurstEntry, _bursts[b].SortingOrder, _bursts[b].Transform.Position.Z, true);
            }
            if (t < _texts.Count && (!any || DrawsBefore(_texts[t].SortingOrder, _texts[t].Transform.Position.Z, order, z)))
            {
                kind = TextEntry;
            }
            _kind[_count] = kind;
            _order[_count++] = kind == SpriteEntry ? s++ : kind == BurstEntry ? b++ : t++;
        }

        var surface = damage.Surface;
        for (int k = 0; k < _count; k++)
        {
            _entryFirst[k] = damage.Records(DamageTracker.WorldLayer).Length;
            switch (_kind[k])
            {
                case SpriteEntry:
                    {
                        ref var record = ref damage.Add(DamageTracker.WorldLayer);
                        record = RecordSprite(_sprites[_order[k]], surface);
                        _entryBounds[k] = record.Bounds;
                        break;
                    }
                case BurstEntry:
                    _entryBounds[k] = RecordBurst(_bursts[_order[k]], surface, damage);
                    break;
                default:
                    {
                        ref var record = ref damage.Add(DamageTracker.WorldLayer);
                        record = RecordText(_texts[_order[k]], surface);
                        _entryBounds[k] = record.Bounds;
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// Draws what <see cref="Prepare"/> recorded (<paramref name="records"/>, the tracker's world layer) that
    /// meets <paramref name="area"/>, from the record <paramref name="from"/> up to <paramref name="to"/>, onto the target.
    /// </summary>
    public void Draw(in DrawTarget target, PixelRect area, ReadOnlySpan<DrawRecord> records, int from = 0, int to = int.MaxValue)
    {
        // a burst has no record: it sits at the place of the record after it
        for (int k = 0; k < _count; k++)
        {
            int first = _entryFirst[k];
            if (first < from || first >= to || !_entryBounds[k].Intersects(area)) continue;
            switch (_kind[k])
            {
                case SpriteEntry:
                    DrawSprite(_sprites[_order[k]], records[first]);
                    break;
                case BurstEntry:
                    DrawBurst(_bursts[_order[k]], _worldToScreen, _pixelsPerUnit);
                    break;
                default:
                    DrawText(_texts[_order[k]], records[first]);
                    break;
            }
        }
    }

    private DrawRecord RecordSprite(SpriteRenderer r, PixelRect surface)
    {
        var sprite = r.Sprite!;
        var drawn = r.DrawnSize;
        Matrix4x4 m = r.Transform.LocalToWorld * _worldToScreen;
        var (largest, smallest) = DrawnScales(sprite, drawn, _pixelsPerUnit, m);
        _textures.TryGet(sprite, out var texture, largest, smallest);
        return DrawRecord.ForSprite(r, sprite, m, drawn, texture.Id, texture.Width | texture.Height << 16, DrawRecord.Pack(ToBytes(r.Color)), surface);
    }

    /// <summary>
    /// A playing burst changes every frame: each particle's place is damaged (a burst's particles are spread,
    /// so their box would be mostly empty). Returns the box of them all.
    /// </summary>
    private PixelRect RecordBurst(ParticleBurst burst, PixelRect surface, DamageTracker damage)
    {
        float aspect = 1f;
        if (burst.Sprite is { } sprite)
        {
            // particles grow and shrink as they live: the whole file, with mipmaps
            _textures.TryGet(sprite, out _, SpriteTextures.FullScale, 0f);
            aspect = (float)sprite.Height / Math.Max(1, sprite.Width);
        }
        var bounds = default(PixelRect);
        var particles = burst.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.Scale <= 0f || p.Color.A <= 0f) continue;
            var centre = Vector3.Transform(p.Position, _worldToScreen);
            float hw = p.Scale * _pixelsPerUnit * 0.5f, hh = hw * aspect;
            var place = PixelRect.Around(centre.X - hw, centre.Y - hh, centre.X + hw, centre.Y + hh, DrawRecord.Margin).Intersect(surface);
            damage.AddChanging(place);
            bounds = bounds.Union(place);
        }
        // the run of settled records ends here even while no particle shows
        damage.AddChanging(default);
        return bounds;
    }

    /// <summary>
    /// Screen pixels per sprite pixel where a world sprite of <paramref name="drawn"/> local units shows its
    /// sprite largest and smallest, at <paramref name="pixelsPerUnit"/> of the camera: stretched whole, or at
    /// its nine-slice borders, which keep the sprite's own pixels per unit. The object's transform
    /// (<paramref name="m"/>, local to surface pixels; null when not known yet, as for a sprite asked for ahead)
    /// counts only where it enlarges the sprite: where it shrinks it, it is an animation coming in or going out
    /// most of the time, or a board drawn a little smaller, and a texture made for that would be made again
    /// larger, or with mipmaps, a few frames later.
    /// </summary>
    internal static (float Largest, float Smallest) DrawnScales(Sprite sprite, Vector2 drawn, float pixelsPerUnit, in Matrix4x4? m = null)
    {
        float w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        float x = pixelsPerUnit, y = pixelsPerUnit;
        if (m is { } t)
        {
            x = MathF.Max(x, new Vector2(t.M11, t.M12).Length());
            y = MathF.Max(y, new Vector2(t.M21, t.M22).Length());
        }
        float sx = x * drawn.X / w, sy = y * drawn.Y / h;
        float largest = MathF.Max(sx, sy), smallest = pixelsPerUnit * MathF.Min(drawn.X / w, drawn.Y / h);
        if (sprite.Border == Vector4.Zero) return (largest, smallest);
        float border = MathF.Max(x, y) / sprite.PixelsPerUnit;
        return (MathF.Max(largest, border), MathF.Min(smallest, pixelsPerUnit / sprite.PixelsPerUnit));
    }

    /// <summary>The camera's world units in surface pixels for a surface <paramref name="height"/> pixels high.</summary>
    internal static float PixelsPerUnit(Camera camera, int height) => height / (2f * camera.OrthographicSize);

    /// <summary>World point to surface pixel (top-left origin, y down), the inverse of the camera's screen rays.</summary>
    internal static Matrix4x4 WorldToScreen(Camera camera, int width, int height)
    {
        float halfH = camera.OrthographicSize;
        float halfW = halfH * width / Math.Max(1, height);
        var viewToScreen = new Matrix4x4(
            width / (2f * halfW), 0f, 0f, 0f,
            0f, -height / (2f * halfH), 0f, 0f,
            0f, 0f, 1f, 0f,
            width * 0.5f, height * 0.5f, 0f, 1f);
        return camera.WorldToView * viewToScreen;
    }

    /// <summary>Strictly before: a lower sorting order, or the same one and farther away.</summary>
    private static bool DrawsBefore(int order, float z, int otherOrder, float otherZ) =>
        order != otherOrder ? order < otherOrder : z > otherZ;

    private static int CompareBursts(ParticleBurst a, ParticleBurst b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
    }

    private static void DrawSprite(SpriteRenderer r, in DrawRecord record)
    {
        if (record.Bounds.IsEmpty) return;
        var sprite = r.Sprite!;
        var tint = r.Color.ToBytes();
        Matrix4x4 m = record.Transform;
        Vector2 size = new(record.Place.X, record.Place.Y);
        float x0 = -size.X * 0.5f, x3 = size.X * 0.5f, y0 = -size.Y * 0.5f, y3 = size.Y * 0.5f;

        Rlgl.SetTexture(record.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Vector4 border = sprite.Border;
        if (r.DrawMode == SpriteDrawMode.Sliced && border != Vector4.Zero)
        {
            // the borders keep their size in local units; squeezed evenly when the sprite is drawn smaller than them
            float ppu = sprite.PixelsPerUnit;
            float left = border.X / ppu, bottom = border.Y / ppu, right = border.Z / ppu, top = border.W / ppu;
            float fitX = left + right > size.X && left + right > 0f ? size.X / (left + right) : 1f;
            float fitY = bottom + top > size.Y && bottom + top > 0f ? size.Y / (bottom + top) : 1f;
            Span<float> xs = [x0, x0 + left * fitX, x3 - right * fitX, x3];
            Span<float> ys = [y0, y0 + bottom * fitY, y3 - top * fitY, y3];
            Span<float> us = [0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f];
            Span<float> vs = [1f, 1f - border.Y / sprite.Height, border.W / sprite.Height, 0f];
            for (int row = 0; row < 3; row++)
            {
                for (int col = 0; col < 3; col++)
                {
                    Quad(m, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], r.FlipX, r.FlipY);
                }
            }
        }
        else
        {
            Quad(m, x0, y0, x3, y3, 0f, 1f, 1f, 0f, r.FlipX, r.FlipY);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A local rectangle (x0, y0) to (x1, y1), y up, with the texture's (u0, v0) at its first corner.</summary>
    private static void Quad(in Matrix4x4 m, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, bool flipX, bool flipY)
    {
        if (flipX)
        {
            u0 = 1f - u0;
            u1 = 1f - u1;
        }
        if (flipY)
        {
            v0 = 1f - v0;
            v1 = 1f - v1;
        }
        Vertex(m, x0, y1, u0, v1); // top left
        Vertex(m, x0, y0, u0, v0); // bottom left
        Vertex(m, x1, y0, u1, v0); // bottom right
        Vertex(m, x1, y1, u1, v1); // top right
    }

    private static void Vertex(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawBurst(ParticleBurst burst, in Matrix4x4 worldToScreen, float pixelsPerUnit)
    {
        var particles = burst.Particles;
        if (particles.Length == 0) return;
        uint textureId = Rlgl.GetTextureIdDefault();
        float aspect = 1f;
        if (burst.Sprite is { } sprite && _textures.TryGetMade(sprite, out var texture))
        {
            textureId = texture.Id;
            aspect = (float)sprite.Height / Math.Max(1, sprite.Width);
        }
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = ToBytes(p.Color);
            if (c.A == 0 || p.Scale <= 0f) continue;
            var centre = Vector3.Transform(p.Position, worldToScreen);
            float hw = p.Scale * pixelsPerUnit * 0.5f, hh = hw * aspect;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex2f(centre.X - hw, centre.Y - hh);
            Rlgl.TexCoord2f(0f, 1f);
            Rlgl.Vertex2f(centre.X - hw, centre.Y + hh);
            Rlgl.TexCoord2f(1f, 1f);
            Rlgl.Vertex2f(centre.X + hw, centre.Y + hh);
            Rlgl.TexCoord2f(1f, 0f);
            Rlgl.Vertex2f(centre.X + hw, centre.Y - hh);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A world text as one line centred on its object: its pixel size is the font size carried through the
    /// object's transform and the camera, its angle the turn of the object's x axis on the screen.
    /// </summary>
    private DrawRecord RecordText(WorldText text, PixelRect surface)
    {
        Matrix4x4 m = text.Transform.LocalToWorld * _worldToScreen;
        var centre = Vector3.Transform(Vector3.Zero, m);
        var up = Vector3.Transform(new Vector3(0f, text.FontSize, 0f), m) - centre;
        var right = Vector3.Transform(Vector3.UnitX, m) - centre;
        float size = MathF.Sqrt(up.X * up.X + up.Y * up.Y);
        float angle = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg; // clockwise on a y-down screen
        var face = _fonts.For(text.Font?.FilePath, text.Bold);
        uint atlas = size >= 1f ? face.AtlasFor(text.Text, size, _budget) : 0;
        float width = atlas != 0 ? face.Measure(text.Text, size) : 0f;
        var color = DrawRecord.Pack(ToBytes(text.Color));
        var bounds = default(PixelRect);
        if (atlas != 0 && (color >> 24) != 0)
        {
            // glyphs reach past the line's box: accents above, descenders below, side bearings around
            float spill = size * 0.5f + 2f;
            float hx = width * 0.5f + spill, hy = size * 0.5f + spill;
            float cos = MathF.Abs(MathF.Cos(angle * MathUtil.Deg2Rad)), sin = MathF.Abs(MathF.Sin(angle * MathUtil.Deg2Rad));
            float ex = hx * cos + hy * sin, ey = hx * sin + hy * cos;
            bounds = PixelRect.Around(centre.X - ex, centre.Y - ey, centre.X + ex, centre.Y + ey, DrawRecord.Margin).Intersect(surface);
        }
        return new DrawRecord
        {
            Bounds = bounds,
            Owner = text,
            Asset = text.Font,
            Text = text.Text,
            Texture = atlas,
            TextureSize = face.Generation,
            Place = new Vector4(centre.X, centre.Y, width, size),
            Extra = new Vector4(angle, 0f, 0f, 0f),
            Color = color,
            Flags = text.Bold ? 1 : 0,
        };
    }

    private void DrawText(WorldText text, in DrawRecord record)
    {
        if (record.Bounds.IsEmpty) return;
        var face = _fonts.For(text.Font?.FilePath, text.Bold);
        var place = record.Place;
        uint c = record.Color;
        var color = new Raylib_cs.Color((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(place.X, place.Y, 0f);
        Rlgl.Rotatef(record.Extra.X, 0f, 0f, 1f);
        try
        {
            face.Draw(record.Text, new Vector2(-place.Z * 0.5f, -place.W * 0.5f), place.W, color, _budget);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
    }

    internal static (byte R, byte G, byte B, byte A) ToBytes(Color c) => c.ToBytes();
}
