using StbImageSharp;

namespace ZephrinFramework.Network;

/// <summary>
/// Decodes a downloaded PNG or JPEG into RGBA pixels. The size is read from the header first, so an image
/// that would unpack into an enormous pixel buffer is refused before any decoding.
/// </summary>
internal static class ImageDecoder
{
    /// <summary>Largest reply accepted for an image.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>Largest side, and largest pixel count, of a decoded image.</summary>
    public const int MaxSide = 8192;
    public const long MaxPixels = 4096L * 4096;

    public const string NotAnImage = "Cannot decode image";
    public const string TooLarge = "Image too large";

    public readonly record struct Decoded(int Width, int Height, byte[] Rgba);

    public static bool TryDecode(byte[] bytes, out Decoded image, out string error)
    {
        image = default;
        error = NotAnImage;
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } size || size.Width <= 0 || size.Height <= 0)
                {
                    return false;
                }

                if (size.Width > MaxSide || size.Height > MaxSide || (long)size.Width * size.Height > MaxPixels)
                {
                    error = TooLarge;
                    return false;
                }
            }

            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (result?.Data is not { } data || data.Length != result.Width * result.Height * 4)
            {
                return false;
            }

            image = new Decoded(result.Width, result.Height, data);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            // The decoder reports a broken file by throwing.
            return false;
        }
    }
}
