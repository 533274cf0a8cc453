using System.Numerics;
using Engine;
using Engine.Raylib;

namespace Game.Tests.Host;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the reference aspect fills the window
    [InlineData(1280, 960, 370, 0, 540, 960)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars top and bottom
    [InlineData(801, 600, 231, 0, 338, 600)] // odd sizes round to whole units, centred
    [InlineData(1, 1, 0, 0, 1, 1)] // a tiny window still gets a pixel
    public void TheAreaKeepsThePortraitAspectCentredInTheWindow(float ww, float wh, float x, float y, float w, float h)
    {
        Assert.Equal(new Rect(x, y, w, h), Letterbox.Fit(ww, wh));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(float.NaN, 960)]
    public void AnEmptyWindowHasNoArea(float ww, float wh)
    {
        Assert.Equal(default, Letterbox.Fit(ww, wh));
    }

    [Fact]
    public void PointerAndDrawingAgreeAtDoubleDensity()
    {
        var area = Letterbox.Fit(1280, 960);
        var (pw, ph) = Letterbox.Pixels(area, 2f);
        Assert.Equal((1080, 1920), (pw, ph));
        // the area's corners and centre in window units land on the surface's corners and centre in pixels
        Assert.Equal(Vector2.Zero, Letterbox.ToGame(new Vector2(370, 0), area, pw, ph));
        Assert.Equal(new Vector2(1080, 1920), Letterbox.ToGame(new Vector2(910, 960), area, pw, ph));
        Assert.Equal(new Vector2(540, 960), Letterbox.ToGame(new Vector2(640, 480), area, pw, ph));
        // a point on the bar is outside the surface, not clamped onto its edge
        Assert.True(Letterbox.ToGame(new Vector2(100, 480), area, pw, ph).X < 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void ABadDensityCountsAsOne(float density)
    {
        Assert.Equal((540, 960), Letterbox.Pixels(new Rect(0, 0, 540, 960), density));
    }
}
