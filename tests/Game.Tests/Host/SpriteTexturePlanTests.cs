using Engine.Raylib;

namespace Game.Tests.Host;

public class SpriteTexturePlanTests
{
    private const float Full = SpriteTextures.FullScale;

    // a 256-pixel file; scales are screen pixels per sprite pixel (largest, and the least any use drew it at)
    [Theory]
    [InlineData(0, false, 0, 1f, 1f, true, 256, false)] // drawn at its own size
    [InlineData(0, false, 0, 0.5f, 0.5f, true, 128, false)] // at half: made at half, no mipmaps
    [InlineData(0, false, 0, 0.25f, 0.25f, true, 64, false)]
    [InlineData(0, false, 0, 2f, 2f, true, 256, false)] // drawn larger than the file: capped at it
    [InlineData(0, false, 0, Full, 0f, true, 256, true)] // a particle: whole, with mipmaps
    [InlineData(0, false, 0, 1f, 0.5f, true, 256, false)] // also drawn at half: 2 texels a pixel, none needed
    [InlineData(0, false, 0, 1f, 0.49f, true, 256, false)] // 2.04 texels a pixel: still none
    [InlineData(0, false, 0, 1f, 0.47f, true, 256, true)] // past 2.1 texels a pixel: mipmaps
    [InlineData(0, false, 0, 0f, Full, false, 0, false)] // drawn at no size: nothing made
    [InlineData(128, false, 128, 0.5f, 0.5f, false, 128, false)] // as made
    [InlineData(128, false, 128, 0.6f, 0.6f, false, 128, false)] // less than RemakeRatio short
    [InlineData(128, false, 128, 1f, 0.5f, true, 256, false)] // a window twice as large: made again larger
    [InlineData(128, false, 128, 0.5f, 0.3f, false, 128, false)] // 1.67 texels a pixel
    [InlineData(128, false, 128, 0.5f, 0.2f, true, 128, true)] // 2.5 texels a pixel: again, with mipmaps
    [InlineData(256, true, 256, 0.25f, 0.1f, false, 256, true)] // never shrinks, keeps its mipmaps
    [InlineData(128, false, 128, 0.65f, 0.65f, true, 167, false)] // more than RemakeRatio short: made again
    [InlineData(256, false, 256, 3f, 1f, false, 256, false)] // at the file's size already
    public void A_texture_is_made_at_the_largest_size_drawn_capped_at_the_file_with_mipmaps_only_when_drawn_much_smaller(
        int madeSide, bool madeMipmaps, int asked, float largest, float smallest, bool make, int side, bool mipmaps)
    {
        var plan = SpriteTextures.PlanFor(256, madeSide, madeMipmaps, asked, smallest, largest);
        Assert.Equal((make, side, mipmaps), (plan.Make, plan.Side, plan.Mipmaps));
    }
}
