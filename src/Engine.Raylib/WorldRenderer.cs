using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// Draws what the board camera sees: sprites as textured quads under their objects' full transforms,
/// projected orthographically onto the game surface, and particle bursts. Everything is sorted by sorting
/// order, then far to near; a burst sorts by its object's position and draws after sprites that tie with it.
/// The host draws with face culling off, so a sprite turned away (or mirrored by a negative scale) still shows.
/// The run of <see cref="SpriteRenderer.Static"/> sprites at the bottom of the order is drawn once into a
/// cached picture of the surface and copied from it while none of them changes. While the world draws nothing
/// over that picture, the UI's settled leading items (<see cref="SettledDrawItems"/>) go into it too, and the
/// host draws the UI from <see cref="UiInPicture"/> on.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    private readonly SpriteTextures _textures;
    private readonly UiRenderer _ui;
    private readonly SettledDrawItems _settled = new();
    private readonly RColor _clear;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleBurst> _bursts = new();
    private readonly List<StaticState> _cached = new();
    private Matrix4x4 _worldToScreen;
    private float _pixelsPerUnit;
    private float _referencePixelsPerUnit;
    private bool _ready;
    private int _staticCount;
    private RenderTexture2D _cache;
    private Matrix4x4 _cachedView;
    private int _cachedUi;

    /// <summary>
    /// Sprites draw with these textures; the cached picture of the static sprites starts from <paramref name="clear"/>,
    /// and the UI items in it are drawn by <paramref name="ui"/>.
    /// </summary>
    public WorldRenderer(SpriteTextures textures, UiRenderer ui, RColor clear)
    {
        _textures = textures;
        _ui = ui;
        _clear = clear;
    }

    /// <summary>Times the picture of the static sprites was drawn again (a test of the cache, not of the game).</summary>
    public int CacheRedraws { get; private set; }

    /// <summary>How many of the UI's first items this frame's picture already shows (0 without a picture).</summary>
    public int UiInPicture { get; private set; }

    /// <summary>
    /// Collects what the camera sees this frame and draws the static sprites again if any of them changed.
    /// Call after the frame's step, outside any other drawing (it draws into its own texture), with the UI's
    /// draw list of this frame (null without a UI).
    /// </summary>
    public void Prepare(int width, int height, DrawList? ui)
    {
        _ready = false;
        _staticCount = 0;
        UiInPicture = 0;
        if (ui != null) _settled.Observe(ui.Items, ui.Runs);
        else _settled.Reset();
        var camera = Camera.Main;
        if (camera == null) return;
        SpriteRenderer.CollectVisible(_sprites);
        ParticleBurst.CollectPlaying(_bursts);
        if (_sprites.Count == 0 && _bursts.Count == 0) return;
        if (_bursts.Count > 1) _bursts.Sort(CompareBursts);
        _worldToScreen = WorldToScreen(camera, width, height);
        _pixelsPerUnit = height / (2f * camera.OrthographicSize);
        _referencePixelsPerUnit = Letterbox.ReferenceHeight / (2f * camera.OrthographicSize);
        _ready = true;

        while (_staticCount < _sprites.Count && _sprites[_staticCount].Static
            && (_bursts.Count == 0 || !DrawsBefore(_bursts[0], _sprites[_staticCount])))
        {
            _staticCount++;
        }
        if (_staticCount == 0) return;

        // UI items may join the picture only while nothing of the world is drawn between it and them
        bool uiOnTop = ui != null && _staticCount == _sprites.Count && _bursts.Count == 0;
        int settled = uiOnTop ? _settled.Settled : 0;
        bool holds = CacheHolds(width, height) && (_cachedUi == 0 || (uiOnTop && _settled.Unchanged >= _cachedUi));
        if (!holds || settled > _cachedUi) DrawCache(width, height, ui, settled);
        UiInPicture = _cachedUi;
    }

    /// <summary>Draws what <see cref="Prepare"/> collected onto the target, then forgets it.</summary>
    public void Draw(in DrawTarget target)
    {
        if (!_ready) return;
        _ready = false;
        if (_staticCount > 0)
        {
            // the picture is opaque and covers the surface: copied without blending, pixel for pixel
            var t = _cache.Texture;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib_cs.Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, target.Width, target.Height),
                Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        int b = 0;
        for (int i = _staticCount; i < _sprites.Count; i++)
        {
            var r = _sprites[i];
            while (b < _bursts.Count && DrawsBefore(_bursts[b], r)) DrawBurst(_bursts[b++], _worldToScreen, _pixelsPerUnit);
            DrawSprite(r, _worldToScreen);
        }
        while (b < _bursts.Count) DrawBurst(_bursts[b++], _worldToScreen, _pixelsPerUnit);
        _sprites.Clear();
        _bursts.Clear();
    }

    public void Dispose()
    {
        if (_cache.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_cache);
        _cache = default;
        _cached.Clear();
    }

    private bool CacheHolds(int width, int height)
    {
        if (_cache.Id == 0 || _cache.Texture.Width != width || _cache.Texture.Height != height) return false;
        if (_cached.Count != _staticCount || _cachedView != _worldToScreen) return false;
        for (int i = 0; i < _staticCount; i++)
        {
            if (!_cached[i].Matches(_sprites[i])) return false;
        }
        return true;
    }

    private void DrawCache(int width, int height, DrawList? ui, int uiItems)
    {
        if (_cache.Id == 0 || _cache.Texture.Width != width || _cache.Texture.Height != height)
        {
            if (_cache.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(_cache);
            _cache = Raylib_cs.Raylib.LoadRenderTexture(width, height);
            Raylib_cs.Raylib.SetTextureFilter(_cache.Texture, TextureFilter.Point);
        }
        _cached.Clear();
        _cachedView = _worldToScreen;
        Raylib_cs.Raylib.BeginTextureMode(_cache);
        Raylib_cs.Raylib.ClearBackground(_clear);
        Rlgl.SetBlendFactorsSeparate(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling();
        bool complete = true;
        for (int i = 0; i < _staticCount; i++)
        {
            _cached.Add(new StaticState(_sprites[i]));
            DrawSprite(_sprites[i], _worldToScreen);
            complete &= _textures.Has(_sprites[i].Sprite!);
        }
        _cachedUi = ui != null ? uiItems : 0;
        if (_cachedUi > 0)
        {
            Rlgl.DrawRenderBatchActive();
            complete &= _ui.DrawRange(ui!, 0, _cachedUi, new DrawTarget(_cache.Id, 0, 0, width, height));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        if (!complete) _cached.Clear(); // a texture still on its way: draw the picture again next frame
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndBlendMode();
        Raylib_cs.Raylib.EndTextureMode();
        CacheRedraws++;
    }

    /// <summary>Everything about a static sprite that shows in the cached picture.</summary>
    private readonly struct StaticState
    {
        private readonly SpriteRenderer _renderer;
        private readonly Sprite? _sprite;
        private readonly Matrix4x4 _world;
        private readonly Color _color;
        private readonly Vector2 _size;
        private readonly SpriteDrawMode _mode;
        private readonly bool _flipX;
        private readonly bool _flipY;

        public StaticState(SpriteRenderer r)
        {
            _renderer = r;
            _sprite = r.Sprite;
            _world = r.Transform.LocalToWorld;
            _color = r.Color;
            _size = r.DrawnSize;
            _mode = r.DrawMode;
            _flipX = r.FlipX;
            _flipY = r.FlipY;
        }

        public bool Matches(SpriteRenderer r) =>
            ReferenceEquals(r, _renderer) && ReferenceEquals(r.Sprite, _sprite) && r.Color == _color && r.DrawnSize == _size
            && r.DrawMode == _mode && r.FlipX == _flipX && r.FlipY == _flipY && r.Transform.LocalToWorld == _world;
    }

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

    private static bool DrawsBefore(ParticleBurst burst, SpriteRenderer sprite)
    {
        if (burst.SortingOrder != sprite.SortingOrder) return burst.SortingOrder < sprite.SortingOrder;
        return burst.Transform.Position.Z > sprite.Transform.Position.Z;
    }

    private static int CompareBursts(ParticleBurst a, ParticleBurst b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
    }

    private void DrawSprite(SpriteRenderer r, in Matrix4x4 worldToScreen)
    {
        var sprite = r.Sprite!;
        // the size asked for is the sprite's own size in the world at the reference resolution, before the
        // transform's scale: an animation that grows it a little past that does not make the texture again
        var drawn = r.DrawnSize;
        int side = (int)MathF.Ceiling(MathF.Max(drawn.X, drawn.Y) * _referencePixelsPerUnit);
        if (!_textures.TryGet(sprite, out var texture, Math.Max(1, side))) return;
        var tint = ToBytes(r.Color);
        if (tint.A == 0) return;
        Matrix4x4 m = r.Transform.LocalToWorld * worldToScreen;
        Vector2 size = r.DrawnSize;
        float x0 = -size.X * 0.5f, x3 = size.X * 0.5f, y0 = -size.Y * 0.5f, y3 = size.Y * 0.5f;

        Rlgl.SetTexture(texture.Id);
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
        if (burst.Sprite is { } sprite && _textures.TryGet(sprite, out var texture))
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

    internal static (byte R, byte G, byte B, byte A) ToBytes(Color c) => c.ToBytes();
}
