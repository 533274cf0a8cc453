/*
 * Reads the kept picture in _surface back from the graphics card, either to compare it or to
 * export it, and never draws into it. DrawFrame calls CheckPicture right after DrawPicture,
 * because the redraw relies on the records and UI items prepared for that same frame.
 * SaveScreenshot needs only a surface that has been drawn at least once.
 */
using Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

// For developers and runs under test: the damage check against a whole redraw, and the screenshot.
public sealed partial class GameHost
{
    private RenderTexture2D _check;

    /// <summary>Draws the frame whole into a second picture and logs the first pixel where the kept picture differs.</summary>
    private unsafe void CheckPicture(DrawList? ui)
    {
        // The target is kept from one check to the next and made again only when the surface size
        // changes, since the comparison walks both images with one pixel count.
        if (_check.Id == 0 || _check.Texture.Width != _surfaceWidth || _check.Texture.Height != _surfaceHeight)
        {
            if (_check.Id != 0) UnloadRenderTexture(_check);
            _check = ColourTarget.Load(_surfaceWidth, _surfaceHeight);
        }
        BeginTextureMode(_check);
        // With fromUnder left false, this clears and draws without the under picture, so a stale
        // under picture shows up as a difference.
        DrawGame(new DrawTarget(_check.Id, 0, 0, _surfaceWidth, _surfaceHeight), ui);
        EndTextureMode();
        var kept = LoadImageFromTexture(_surface.Texture);
        var whole = LoadImageFromTexture(_check.Texture);
        try
        {
            var a = (byte*)kept.Data;
            var b = (byte*)whole.Data;
            int pixels = _surfaceWidth * _surfaceHeight;
            for (int i = 0; i < pixels; i++)
            {
                // Compares four bytes per pixel, alpha included. At width 800 and height 600, i =
                // 1605 is x = 5, y = 600 - 1 - 2 = 597.
                if (*(uint*)(a + 4 * i) == *(uint*)(b + 4 * i)) continue;
                // image rows are bottom-up here
                int x = i % _surfaceWidth, y = _surfaceHeight - 1 - i / _surfaceWidth;
                Log.Error("Damage check, frame " + FrameCount + ": the kept picture differs from a whole redraw at (" + x + ", " + y + "): "
                    + (*(uint*)(a + 4 * i)).ToString("X8") + " against " + (*(uint*)(b + 4 * i)).ToString("X8") + ".");
                return;
            }
            Log.Info("Damage check, frame " + FrameCount + ": the kept picture matches a whole redraw.");
        }
        finally
        {
            UnloadImage(kept);
            UnloadImage(whole);
        }
    }

    /// <summary>Writes the last drawn frame (the game surface, without the bars) as a PNG.</summary>
    private bool SaveScreenshot(string path)
    {
        if (_surface.Id == 0 || FrameCount == 0)
        {
            Log.Error("No frame was drawn, so there is no screenshot to save to " + path + ".");
            return false;
        }
        var image = LoadImageFromTexture(_surface.Texture);
        try
        {
            // The rows read back start at the bottom, while the exported file starts at the top.
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // A failed export is reported by the return value, so the catch below does not cover
            // it.
            if (!ExportImage(image, full))
            {
                Log.Error("Could not write the screenshot " + full + ".");
                return false;
            }
            Log.Info("Screenshot " + full + " (" + image.Width + "x" + image.Height + ") after " + _clock.ElapsedMilliseconds + " ms.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write the screenshot " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
