/*
 * Checks that ImageDecoder returns RGBA bytes row by row for a good PNG, and a fixed reason for
 * data it refuses.
 */
using ZephrinFramework.Network;

namespace Framework.Tests.Services;

public class ImageDecoderTests
{
    [Fact]
    public void A_png_decodes_to_its_rgba_pixels()
    {
        Assert.True(ImageDecoder.TryDecode(TestImages.Png(3, 2), out var image, out _));

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal(3 * 2 * 4, image.Rgba.Length);
        // Row 1, column 2 in a 3-pixel-wide image is pixel 5, so its four bytes start at 20, the
        // last of 24.
        var last = (((1 * 3) + 2) * 4);
        Assert.Equal(new byte[] { 2, 1, 7, 255 }, image.Rgba[last..(last + 4)]);
    }

    /// <summary>
    /// The 9000 x 1 case has few pixels in total, so it shows that a single side is limited too,
    /// not just the area.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "text", "<html>no image</html>"u8.ToArray(), ImageDecoder.NotAnImage },
        { "a cut-off png", TestImages.Png(4, 4)[..40], ImageDecoder.NotAnImage },
        { "8000 x 8000 pixels", TestImages.PngClaiming(8000, 8000), ImageDecoder.TooLarge },
        { "9000 pixels wide", TestImages.PngClaiming(9000, 1), ImageDecoder.TooLarge },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void What_is_no_image_or_too_large_is_refused_before_decoding(string what, byte[] bytes, string error)
    {
        Assert.False(ImageDecoder.TryDecode(bytes, out _, out var reason), what);
        Assert.Equal(error, reason);
    }
}
