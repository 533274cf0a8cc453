using System.Buffers.Binary;

namespace Engine;

/// <summary>Pixel size from a PNG's header chunk; the pixels themselves are the host's to decode.</summary>
internal static class PngInfo
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> header, out int width, out int height)
    {
        width = height = 0;
        // signature (8), IHDR length (4), "IHDR" (4), width (4), height (4)
        if (header.Length < 24 || !header[..8].SequenceEqual(Signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
            return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue)
            return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
