using System.Diagnostics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

// The kept picture: each frame records what it draws, draws the game surface again only where that changed
// (starting from a copy of the settled records drawn alone, where they were), and copies the surface into the window.
public sealed partial class GameHost
{
    private static readonly RColor SurfaceClear = new(24, 26, 38, 255);

    // a frame whose step took longer than this has no time to spare for a texture asked for ahead
    private static readonly TimeSpan PrefetchStepLimit = TimeSpan.FromMilliseconds(3);

    // the under picture grows by this much more than a damaged area outside it needs, so that an animation
    // that wanders a little does not make it again every frame
    private const int UnderMargin = 48;

    // The settled leading records drawn alone, only over the part of the surface where damage has met them
    // (an animation on a still screen damages the same small part frame after frame): damaged areas inside it
    // start from a copy of it. A whole-surface one would double the picture's memory for pixels never copied.
    // It is not capped: drawing without it where damage spreads wide costs more than its memory is worth.
    private RenderTexture2D _under;
    private PixelRect _underArea;
    private int _underRecords;
    private int _underWorld;
    private int _underItems;

    /// <summary>
    /// The surface's picture is brought up to date (only where something changed), then copied into the
    /// window's letterboxed area; a minimised window draws nothing, and its picture waits.
    /// </summary>
    private void DrawFrame()
    {
        bool visible = !IsWindowMinimized() && _surfaceWidth > 0 && _surface.Id != 0;
        _budget.StartFrame(unlimited: FrameCount == 0);
        var ui = Runtime.Current.TryGetSystem<UISystem>(out var system) ? system!.DrawList : null;
        if (visible)
        {
            DrawPicture(ui);
            if (_checkEvery > 0 && FrameCount % _checkEvery == 0) CheckPicture(ui);
        }
        if (FrameCount > 0) PrefetchTexture();

        BeginDrawing();
        if (visible) DrawGameInWindow();
        else GlClear.Colour(BarColor);
        EndDrawing();
    }

    /// <summary>
    /// In a frame with time to spare (a short step, no texture made by the drawing), makes the texture of one
    /// sprite asked for ahead (<see cref="TexturePrefetch"/>) the way its first draw would make it, so that the
    /// frame it first shows in does not pay for it.
    /// </summary>
    private void PrefetchTexture()
    {
        if (_budget.MadeAny || Stopwatch.GetElapsedTime(_stepStarted, _stepEnded) > PrefetchStepLimit) return;
        while (TexturePrefetch.TryTake(out var sprite, out var drawn, out var ui))
        {
            if (_textures!.Has(sprite)) continue;
            // the sizes the renderers will ask for, in the window as it is now
            if (ui is { } scales)
            {
                _textures.TryGet(sprite, out _, scales.X, scales.Y);
                return;
            }
            if (drawn is not { } size)
            {
                _textures.TryGet(sprite, out _, SpriteTextures.FullScale, 0f);
                return;
            }
            if (Camera.Main is not { } camera) continue;
            var (largest, smallest) = WorldRenderer.DrawnScales(sprite, size, WorldRenderer.PixelsPerUnit(camera, _surfaceHeight));
            _textures.TryGet(sprite, out _, largest, smallest);
            return;
        }
    }

    /// <summary>Records what this frame draws and draws the picture again where that differs from the last frame.</summary>
    private void DrawPicture(DrawList? ui)
    {
        _damage.Begin(_surfaceWidth, _surfaceHeight);
        _world!.Prepare(_surfaceWidth, _surfaceHeight, _damage);
        _ui!.Prepare(ui, _damage);
        _damage.End();
        var surfaceArea = new PixelRect(0, 0, _surfaceWidth, _surfaceHeight);
        // something in it changed, or the surface did
        if (_damage.Lead < _underRecords || _damage.Lead == 0 || _underArea.Union(surfaceArea) != surfaceArea) _underRecords = 0;
        if (!_damage.Full && _damage.Boxes.IsEmpty) return;
        if (!_damage.Full)
        {
            var damaged = default(PixelRect);
            foreach (var box in _damage.Boxes) damaged = damaged.Union(box);
            // the settled records again, alone, when more of them settled or damage reaches past their picture
            bool more = _damage.Settled > _underRecords;
            bool outside = _underRecords > 0 && damaged.Union(_underArea) != _underArea;
            if (more || outside)
            {
                var area = Grown(damaged, surfaceArea);
                if (!more) area = area.Union(_underArea);
                DrawUnder(ui, more ? _damage.Settled : _underRecords, area);
            }
        }

        BeginTextureMode(_surface);
        var surface = new DrawTarget(_surface.Id, 0, 0, _surfaceWidth, _surfaceHeight);
        if (_damage.Full)
        {
            // an under picture of a part of the surface cannot start a whole one
            DrawGame(surface, ui, _underRecords > 0 && _underArea == surfaceArea);
        }
        else
        {
            // the copies first: a copy waits until everything drawn into the surface so far is done, so a copy
            // before each box would wait for the box before it
            foreach (var box in _damage.Boxes) CopyUnder(new DrawTarget(surface, box), ui, _underRecords > 0);
            foreach (var box in _damage.Boxes) DrawGame(new DrawTarget(surface, box), ui, _underRecords > 0, copied: true);
        }
        EndTextureMode();
    }

    private static PixelRect Grown(PixelRect area, PixelRect surface) =>
        new PixelRect(area.X0 - UnderMargin, area.Y0 - UnderMargin, area.X1 + UnderMargin, area.Y1 + UnderMargin).Intersect(surface);

    /// <summary>
    /// Draws the first <paramref name="records"/> records (whole things only: the world's, then the UI's items)
    /// alone into the under picture, over <paramref name="area"/> of the surface, which areas drawn again
    /// inside it start from while none of those records changes.
    /// </summary>
    private void DrawUnder(DrawList? ui, int records, PixelRect area)
    {
        int world = _damage.Records(DamageTracker.WorldLayer).Length;
        _underWorld = Math.Min(records, world);
        _underItems = ui != null && records > world ? _ui!.ItemsWithin(records - world) : 0;
        _underRecords = _underWorld + _ui!.RecordsOf(_underItems);
        if (_underRecords == 0 || area.IsEmpty)
        {
            _underRecords = 0;
            return;
        }
        int w = area.X1 - area.X0, h = area.Y1 - area.Y0;
        if (_under.Id == 0 || _under.Texture.Width != w || _under.Texture.Height != h)
        {
            if (_under.Id != 0) UnloadRenderTexture(_under);
            _under = ColourTarget.Load(w, h);
            if (_under.Id == 0)
            {
                _underRecords = 0;
                return;
            }
        }
        _underArea = area;
        BeginTextureMode(_under);
        // surface pixels onto the picture's part of the surface: the projection and the clips move with it
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(area.X0, area.X1, area.Y1, area.Y0, 0.0, 1.0);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        var target = new DrawTarget(new DrawTarget(_under.Id, -area.X0, h + area.Y0 - _surfaceHeight, _surfaceWidth, _surfaceHeight), area);
        BeginLayers(target);
        try
        {
            _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer), 0, _underWorld);
            if (_underItems > 0) _ui.Draw(ui!, target, target.Area, 0, _underItems);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _underRecords = 0;
        }
        EndLayers();
        EndTextureMode();
    }

    /// <summary>
    /// A software GL driver compiles its code for a kind of drawing the first time it meets it; for the copy of
    /// the picture into the window that takes about as long as the rest of the first frame's drawing. Done once
    /// with a picture of the window's size while the game's preparation still runs on its worker, not in the
    /// first frame.
    /// </summary>
    private static void WarmPictureCopy()
    {
        int w = Math.Max(1, GetRenderWidth()), h = Math.Max(1, GetRenderHeight());
        var warm = ColourTarget.Load(w, h);
        if (warm.Id == 0) return;
        BeginTextureMode(warm);
        GlClear.Colour(SurfaceClear);
        EndTextureMode();
        GlClear.Colour(BarColor);
        GlCopy.Copy(warm.Id, 0, w, h, 0, 0);
        Rlgl.DrawRenderBatchActive();
        UnloadRenderTexture(warm);
    }

    /// <summary>
    /// The picture is opaque and has the surface's pixels: copied as it is, without a shader. The bars beside it
    /// are cleared only when there are any: the copy covers every other pixel.
    /// </summary>
    private void DrawGameInWindow()
    {
        int renderW = GetRenderWidth(), renderH = GetRenderHeight();
        int x = (int)MathF.Round(_area.X * _density);
        int bottom = renderH - (int)MathF.Round(_area.Y * _density) - _surfaceHeight;
        if (x > 0 || bottom > 0 || x + _surfaceWidth < renderW || bottom + _surfaceHeight < renderH) GlClear.Colour(BarColor);
        GlCopy.Copy(_surface.Id, 0, _surfaceWidth, _surfaceHeight, x, bottom);
    }

    /// <summary>
    /// The world, then the UI, inside the target's area: every recorded thing that meets it, in order, over a
    /// copy of the under picture (<paramref name="fromUnder"/>) or the cleared surface, from the last opaque UI
    /// item that covers the area when there is one above the under picture (<paramref name="copied"/>: that copy
    /// is there already, see <see cref="CopyUnder"/>). A failure leaves the picture in doubt, so the next frame
    /// draws it whole.
    /// </summary>
    private void DrawGame(in DrawTarget target, DrawList? ui, bool fromUnder = false, bool copied = false)
    {
        // under an opaque UI item that covers the area, nothing shows: drawing starts from it
        int from = ui != null ? _ui!.FirstShown(target.Area) : -1;
        bool under = fromUnder && from < _underItems;
        if (under && !copied) CopyUnder(target, ui, fromUnder);
        BeginLayers(target);
        if (!under) GlClear.Colour(SurfaceClear);
        try
        {
            if (under)
            {
                if (_underItems == 0) _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer), _underWorld);
                if (ui != null) _ui!.Draw(ui, target, target.Area, _underItems);
            }
            else
            {
                if (from < 0) _world!.Draw(target, target.Area, _damage.Records(DamageTracker.WorldLayer));
                if (ui != null) _ui!.Draw(ui, target, target.Area, from);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            _damage.Invalidate();
        }
        EndLayers();
    }

    /// <summary>Copies the under picture into the target's area when <see cref="DrawGame"/> starts from it there.</summary>
    private void CopyUnder(in DrawTarget target, DrawList? ui, bool fromUnder)
    {
        if (!fromUnder || (ui != null ? _ui!.FirstShown(target.Area) : -1) >= _underItems) return;
        var a = target.Area;
        int h = _underArea.Y1 - _underArea.Y0;
        Rlgl.DisableScissorTest();
        GlCopy.CopyArea(_under.Id, a.X0 - _underArea.X0, h - (a.Y1 - _underArea.Y0), target.Framebuffer, a.X0, target.Height - a.Y1, a.X1 - a.X0, a.Y1 - a.Y0);
    }

    /// <summary>Clips to the target's area and sets the blending every layer is drawn with.</summary>
    private static void BeginLayers(in DrawTarget target)
    {
        target.ClipToSurface();
        // colour blends as usual, alpha accumulates, so the surface stays opaque
        Rlgl.SetBlendFactorsSeparate(GlBlend.SrcAlpha, GlBlend.OneMinusSrcAlpha, GlBlend.One, GlBlend.OneMinusSrcAlpha, GlBlend.FuncAdd, GlBlend.FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DisableBackfaceCulling(); // quads may face either way after 3D turns and mirroring
    }

    private static void EndLayers()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndBlendMode();
        Rlgl.DisableScissorTest();
    }
}
