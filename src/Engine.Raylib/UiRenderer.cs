using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws the UI's draw list in its order: images (plain, nine-sliced, filled), raw images and texts, each
/// rotated about its centre and clipped by a scissor rectangle, then the immediate-mode labels. Each frame:
/// <see cref="Prepare"/> records the list (making the textures and atlases it needs), then <see cref="Draw"/>
/// draws the items that meet the area being drawn, as often as the host asks.
/// </summary>
internal sealed class UiRenderer
{
    private const int RadialSteps = 48;

    private readonly SpriteTextures _textures;
    private readonly HostFonts _fonts;
    private readonly UploadBudget _budget;
    private PixelRect[] _itemBounds = new PixelRect[256];
    private PixelRect[] _covers = new PixelRect[256];
    // each item's first record in the tracker's UI layer, and one more for the end
    private int[] _itemFirst = new int[257];
    private int _count;
    private bool _scissor;
    private Rect _scissorRect;
    private DrawTarget _target;

    public UiRenderer(SpriteTextures textures, HostFonts fonts, UploadBudget budget)
    {
        _textures = textures;
        _fonts = fonts;
        _budget = budget;
    }

    /// <summary>
    /// Adds the list's items to the UI layer of <paramref name="damage"/>, in order: an image as one record, a
    /// text as one per run. Call after the tracker's <see cref="DamageTracker.Begin"/>; null: no UI this frame.
    /// </summary>
    public void Prepare(DrawList? list, DamageTracker damage)
    {
        _count = 0;
        _itemFirst[0] = 0;
        if (list == null) return;
        var items = list.Items;
        if (_itemBounds.Length < items.Length)
        {
            Array.Resize(ref _itemBounds, Math.Max(items.Length, _itemBounds.Length * 2));
            Array.Resize(ref _covers, _itemBounds.Length);
            Array.Resize(ref _itemFirst, _itemBounds.Length + 1);
        }
        var surface = damage.Surface;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var bounds = default(PixelRect);
            _covers[i] = default;
            _itemFirst[i] = damage.Records(DamageTracker.UiLayer).Length;
            if (item.Kind is DrawKind.Text or DrawKind.Label)
            {
                var runs = list.RunsOf(item);
                string? file = item.Font?.FilePath;
                for (int r = 0; r < runs.Length; r++)
                {
                    ref readonly var run = ref runs[r];
                    uint atlas = 0;
                    int generation = 0;
                    if (run.FontSize > 0f && !string.IsNullOrEmpty(run.Text))
                    {
                        var face = _fonts.For(file, run.Bold);
                        atlas = face.AtlasFor(run.Text, run.FontSize, _budget);
                        generation = face.Generation;
                    }
                    ref var record = ref damage.Add(DamageTracker.UiLayer);
                    record = DrawRecord.ForRun(item, run, atlas, generation, surface);
                    bounds = bounds.Union(record.Bounds);
                }
            }
            else
            {
                uint texture = TextureFor(item, out var size);
                ref var record = ref damage.Add(DamageTracker.UiLayer);
                record = DrawRecord.ForImage(item, texture, size, Pack(Tint(item)), surface);
                bounds = record.Bounds;
                if (texture != 0)
                    record.Cover = DrawRecord.CoverOf(item, Tint(item).A, item.Sprite != null && _textures.IsOpaqueInside(item.Sprite)).Intersect(surface);
                _covers[i] = record.Cover;
            }
            _itemBounds[i] = bounds;
        }
        _count = items.Length;
        _itemFirst[_count] = damage.Records(DamageTracker.UiLayer).Length;
    }

    /// <summary>How many leading items have all their records among the first <paramref name="records"/> of the UI layer.</summary>
    public int ItemsWithin(int records)
    {
        int items = 0;
        while (items < _count && _itemFirst[items + 1] <= records) items++;
        return items;
    }

    /// <summary>The UI layer's records of the first <paramref name="items"/> items.</summary>
    public int RecordsOf(int items) => _itemFirst[Math.Clamp(items, 0, _count)];

    /// <summary>
    /// The first item to draw in <paramref name="area"/>: the last one that covers all of it with opaque
    /// pixels (nothing under it shows there), or -1 when none does and the world shows through.
    /// </summary>
    public int FirstShown(PixelRect area)
    {
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_covers[i].IsEmpty && _covers[i].Intersect(area) == area) return i;
        }
        return -1;
    }

    /// <summary>
    /// Draws the items of the list <see cref="Prepare"/> recorded that meet <paramref name="area"/>, from
    /// <paramref name="from"/> up to <paramref name="to"/>, onto the target; on return the target is clipped to its whole surface again.
    /// </summary>
    public void Draw(DrawList list, in DrawTarget target, PixelRect area, int from = 0, int to = int.MaxValue)
    {
        _target = target;
        _scissor = false;
        try
        {
            DrawItems(list, Math.Max(0, from), Math.Min(Math.Min(_count, list.Count), to), area);
        }
        finally
        {
            _scissor = true;
            SetClip(false, default);
        }
    }

    private void DrawItems(DrawList list, int from, int count, PixelRect area)
    {
        var items = list.Items;
        for (int i = from; i < count; i++)
        {
            if (!_itemBounds[i].Intersects(area)) continue;
            ref readonly var item = ref items[i];
            SetClip(item.HasClip, item.Clip);
            bool rotated = item.Rotation != 0f;
            if (rotated)
            {
                Rlgl.DrawRenderBatchActive();
                var centre = item.ScreenRect.Center;
                Rlgl.PushMatrix();
                Rlgl.Translatef(centre.X, centre.Y, 0f);
                Rlgl.Rotatef(item.Rotation, 0f, 0f, 1f); // clockwise on a y-down screen
                Rlgl.Translatef(-centre.X, -centre.Y, 0f);
            }
            try
            {
                switch (item.Kind)
                {
                    case DrawKind.Image:
                        DrawImage(item);
                        break;
                    case DrawKind.RawImage:
                        DrawRaw(item);
                        break;
                    case DrawKind.Text:
                    case DrawKind.Label:
                        DrawRuns(item, list.RunsOf(item));
                        break;
                }
            }
            finally
            {
                if (rotated)
                {
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.PopMatrix();
                }
            }
        }
    }

    private void SetClip(bool clip, Rect rect)
    {
        if (clip == _scissor && (!clip || rect == _scissorRect)) return;
        _scissor = clip;
        _scissorRect = rect;
        if (!clip)
        {
            _target.ClipToSurface();
            return;
        }
        int x0 = (int)MathF.Floor(rect.X), y0 = (int)MathF.Floor(rect.Y);
        int x1 = (int)MathF.Ceiling(rect.XMax), y1 = (int)MathF.Ceiling(rect.YMax);
        _target.Clip(x0, y0, x1, y1);
    }

    private static RColor Tint(in DrawItem item)
    {
        var (r, g, b, _) = item.Color.ToBytes();
        return new RColor(r, g, b, (byte)Math.Clamp((int)MathF.Round(item.Alpha * 255f), 0, 255));
    }

    private static uint Pack(RColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>
    /// The sprite's texture for the item (0: none, or none yet), made or made again for the sizes it draws it at,
    /// and its pixel size; a plain rectangle draws with raylib's white one.
    /// </summary>
    private uint TextureFor(in DrawItem item, out int size)
    {
        size = 0;
        if (item.Sprite is not { } sprite) return Rlgl.GetTextureIdDefault();
        var (largest, smallest) = DrawnScales(item, sprite);
        if (!_textures.TryGet(sprite, out var texture, largest, smallest)) return 0;
        size = texture.Width | texture.Height << 16;
        return texture.Id;
    }

    /// <summary>The texture <see cref="Prepare"/> made for the sprite (0: none); a plain rectangle draws with raylib's white one.</summary>
    private uint TextureOf(Sprite? sprite)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        return _textures.TryGetMade(sprite, out var texture) ? texture.Id : 0;
    }

    /// <summary>
    /// Screen pixels per sprite pixel where the item, at rest (its <see cref="DrawItem.Shrink"/> divided out),
    /// draws its sprite largest and smallest: the whole rectangle on each axis, or the part of the sprite a raw
    /// image shows, or a nine-sliced image's borders and middle, each on its own. An item shrunk to nothing
    /// (a window coming in from a point) draws no texel: (0, <see cref="SpriteTextures.FullScale"/>).
    /// </summary>
    internal static (float Largest, float Smallest) DrawnScales(in DrawItem item, Sprite sprite)
    {
        var r = item.ScreenRect;
        if (!(r.Width > 0f && r.Height > 0f)) return (0f, SpriteTextures.FullScale);
        float kx = item.Shrink.X > 0f ? item.Shrink.X : 1f, ky = item.Shrink.Y > 0f ? item.Shrink.Y : 1f;
        float rw = r.Width / kx, rh = r.Height / ky;
        float w = Math.Max(1, sprite.Width), h = Math.Max(1, sprite.Height);
        if (item.Kind == DrawKind.RawImage)
            return Both(rw / MathF.Max(1e-6f, MathF.Abs(item.Uv.Width) * w), rh / MathF.Max(1e-6f, MathF.Abs(item.Uv.Height) * h));
        if (item.ImageType != ImageType.Sliced || item.SliceBorder == Vector4.Zero) return Both(rw / w, rh / h);
        Vector4 drawn = item.SliceBorder / new Vector4(kx, ky, kx, ky), source = sprite.Border;
        float largest = 0f, smallest = float.MaxValue;
        Part(drawn.X, source.X, ref largest, ref smallest);
        Part(drawn.Y, source.Y, ref largest, ref smallest);
        Part(drawn.Z, source.Z, ref largest, ref smallest);
        Part(drawn.W, source.W, ref largest, ref smallest);
        Part(rw - drawn.X - drawn.Z, w - source.X - source.Z, ref largest, ref smallest);
        Part(rh - drawn.Y - drawn.W, h - source.Y - source.W, ref largest, ref smallest);
        return largest > 0f ? (largest, smallest) : Both(rw / w, rh / h);
    }

    private static (float, float) Both(float x, float y) => (MathF.Max(x, y), MathF.Min(x, y));

    // one part of a nine-slice: a part missing on either side does not count
    private static void Part(float drawn, float source, ref float largest, ref float smallest)
    {
        if (!(drawn > 0f && source > 0f)) return;
        largest = MathF.Max(largest, drawn / source);
        smallest = MathF.Min(smallest, drawn / source);
    }

    private void DrawImage(in DrawItem item)
    {
        uint texture = TextureOf(item.Sprite);
        if (texture == 0) return;
        var tint = Tint(item);
        var r = item.ScreenRect;
        switch (item.ImageType)
        {
            case ImageType.Sliced when item.Sprite != null && item.SliceBorder != Vector4.Zero:
                DrawSliced(texture, item.Sprite, r, item.SliceBorder, tint);
                break;
            case ImageType.Filled:
                DrawFilled(texture, item, r, tint);
                break;
            default:
                Quad(texture, r.X, r.Y, r.XMax, r.YMax, 0f, 0f, 1f, 1f, tint);
                break;
        }
    }

    private void DrawRaw(in DrawItem item)
    {
        uint texture = TextureOf(item.Sprite);
        if (texture == 0) return;
        var r = item.ScreenRect;
        var uv = item.Sprite == null ? new Rect(0, 0, 1, 1) : item.Uv;
        // the UV rectangle has its origin at the bottom-left; textures at the top-left
        Quad(texture, r.X, r.Y, r.XMax, r.YMax, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, Tint(item));
    }

    /// <summary>Borders: x left, y bottom, z right, w top, in screen pixels (drawn) and in sprite pixels (source).</summary>
    private static void DrawSliced(uint texture, Sprite sprite, Rect r, Vector4 border, RColor tint)
    {
        Vector4 source = sprite.Border;
        Span<float> xs = [r.X, r.X + border.X, r.XMax - border.Z, r.XMax];
        Span<float> ys = [r.Y, r.Y + border.W, r.YMax - border.Y, r.YMax];
        Span<float> us = [0f, source.X / sprite.Width, 1f - source.Z / sprite.Width, 1f];
        Span<float> vs = [0f, source.W / sprite.Height, 1f - source.Y / sprite.Height, 1f];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] <= xs[col] || ys[row + 1] <= ys[row]) continue;
                Quad(texture, xs[col], ys[row], xs[col + 1], ys[row + 1], us[col], vs[row], us[col + 1], vs[row + 1], tint);
            }
        }
    }

    private static void DrawFilled(uint texture, in DrawItem item, Rect r, RColor tint)
    {
        float amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
                if (item.FillOrigin == 1) Quad(texture, r.XMax - r.Width * amount, r.Y, r.XMax, r.YMax, 1f - amount, 0f, 1f, 1f, tint);
                else Quad(texture, r.X, r.Y, r.X + r.Width * amount, r.YMax, 0f, 0f, amount, 1f, tint);
                break;
            case FillMethod.Vertical:
                if (item.FillOrigin == 1) Quad(texture, r.X, r.Y, r.XMax, r.Y + r.Height * amount, 0f, 0f, 1f, amount, tint);
                else Quad(texture, r.X, r.YMax - r.Height * amount, r.XMax, r.YMax, 0f, 1f - amount, 1f, 1f, tint);
                break;
            default:
                DrawRadial(texture, r, amount, item.FillOrigin, item.FillClockwise, tint);
                break;
        }
    }

    /// <summary>
    /// A pie of the rectangle from the centre, starting at the origin's edge (0 bottom, 1 right, 2 top, 3 left)
    /// and turning clockwise or not as seen on screen, as a fan of thin triangles clipped to the rectangle.
    /// </summary>
    private static void DrawRadial(uint texture, Rect r, float amount, int origin, bool clockwise, RColor tint)
    {
        // angles in screen space (y down): 0 points right, +90 points down, so clockwise on screen is increasing
        float start = (origin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => -90f,
            _ => 180f,
        } * MathUtil.Deg2Rad;
        float sweep = amount * MathF.Tau * (clockwise ? 1f : -1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * amount));
        var centre = r.Center;
        // triangles as quads with a repeated corner: rlgl keeps the texture only within one draw mode
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = Edge(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(r, centre, start + sweep * i / steps);
            RadialVertex(r, centre);
            RadialVertex(r, clockwise ? next : previous);
            RadialVertex(r, clockwise ? previous : next);
            RadialVertex(r, clockwise ? previous : next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where the ray from the centre at this angle leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, Vector2 centre, float angle)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }

    private static void RadialVertex(Rect r, Vector2 p)
    {
        Rlgl.TexCoord2f(r.Width > 0 ? (p.X - r.X) / r.Width : 0f, r.Height > 0 ? (p.Y - r.Y) / r.Height : 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>An upright quad in screen pixels with texture coordinates from the top-left.</summary>
    private static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor tint)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawRuns(in DrawItem item, ReadOnlySpan<DrawTextRun> runs)
    {
        var origin = item.ScreenRect.Min;
        string? file = item.Font?.FilePath;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            if (run.FontSize <= 0f || string.IsNullOrEmpty(run.Text)) continue;
            var (r, g, b, a) = run.Color.ToBytes();
            if (a == 0) continue;
            var face = _fonts.For(file, run.Bold);
            // the glyph box sits in the middle of the run's line
            var position = origin + run.Offset + new Vector2(0f, (run.Size.Y - run.FontSize) * 0.5f);
            face.Draw(run.Text, position, run.FontSize, new RColor(r, g, b, a), _budget);
        }
    }
}
