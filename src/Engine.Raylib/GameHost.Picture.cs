using System.Diagnostics;
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

// The kept picture: each frame records what it draws, draws the game surface again only where that changed
// (starting from a copy of the settled records drawn alone), and copies the surface into the window.
public sealed partial class GameHost
{
    private static readonly RColor SurfaceClear = new(24, 26, 38, 255);

    // a frame whose step took longer than this has no time to spare for a texture asked for ahead
    private static readonly TimeSpan PrefetchStepLimit = TimeSpan.FromMilliseconds(3);

    // the settled leading records drawn alone: damaged areas start from a copy of it
    private RenderTexture2D _under;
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
        while (TexturePrefetch.TryTake(out var sprite, out var drawn))
        {
            if (_textures!.Has(sprite)) continue;
            if (drawn is not { } size)
            {
                _textures.TryGet(sprite, out _);
                return;
            }
            // the size the world's renderer asks for
            if (Camera.Main is not { } camera) continue;
            _textures.TryGet(sprite, out _, WorldRenderer.TextureSide(size, WorldRenderer.ReferencePixelsPerUnit(camera)));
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
        if (_damage.Lead < _underRecords || _damage.Lead == 0) _underRecords = 0; // something in it changed
        if (!_damage.Full && _damage.Boxes.IsEmpty) return;
        if (_damage.Settled > _underRecords) DrawUnder(ui, _damage.Settled);

        BeginTextureMode(_surface);
        var surface = new DrawTarget(_surface.Id, 0, 0, _surfaceWidth, _surfaceHeight);
        if (_damage.Full)
        {
            DrawGame(surface, ui, _underRecords > 0);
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

    /// <summary>
    /// Draws the first <paramref name="records"/> records (whole things only: the world's, then the UI's items)
    /// alone into the under picture, which areas drawn again start from while none of them changes.
    /// </summary>
    private void DrawUnder(DrawList? ui, int records)
    {
        int world = _damage.Records(DamageTracker.WorldLayer).Length;
        _underWorld = Math.Min(records, world);
        _underItems = ui != null && records > world ? _ui!.ItemsWithin(records - world) : 0;
        _underRecords = _underWorld + _ui!.RecordsOf(_underItems);
        if (_underRecords == 0) return;
        if (_under.Id == 0 || _under.Texture.Width != _surfaceWidth || _under.Texture.Height != _surfaceHeight)
        {
            if (_under.Id != 0) UnloadRenderTexture(_under);
            _under = ColourTarget.Load(_surfaceWidth, _surfaceHeight);
        }
        BeginTextureMode(_under);
        var target = new DrawTarget(_under.Id, 0, 0, _surfaceWidth, _surfaceHeight);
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
        Rlgl.DisableScissorTest();
        GlCopy.CopyArea(_under.Id, target.Framebuffer, a.X0, target.Height - a.Y1, a.X1, target.Height - a.Y0);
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
