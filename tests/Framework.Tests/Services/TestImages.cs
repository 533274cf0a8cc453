/*
 * Assembles PNG files by hand: the signature, then the IHDR, IDAT and IEND chunks, each framed by
 * Chunk with its length and a checksum from Crc32. Png compresses real pixel rows, while
 * PngClaiming puts five fixed bytes behind a header of any size, so the claimed size costs no
 * memory here.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Framework.Tests.Services;

/// <summary>Small real PNG files made in code, to be served and decoded.</summary>
internal static class TestImages
{
    /// <summary>A width x height RGBA PNG whose pixel (x, y) is (x, y, 7, 255).</summary>
    public static byte[] Png(int width, int height)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter type; 0 means the pixels are stored unfiltered.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                // The casts keep the low byte in the default unchecked context, so x = 256 gives 0
                // again.
                raw.Write([(byte)x, (byte)y, 7, 255]);
            }
        }

        var packed = new MemoryStream();
        // Must be disposed before packed is read, as that writes out the last compressed data and
        // the checksum.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // CopyTo starts at the current position, which is the end after writing; without the
            // rewind nothing would be copied.
            raw.Position = 0;
            raw.CopyTo(zlib);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 6 mean four bytes per pixel, RGBA. The last three bytes stay
        // 0: standard compression and filtering, no interlace.
        header[8] = 8;
        header[9] = 6;

        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A PNG that claims a size in its header, with a few bytes of pixel data behind it.</summary>
    public static byte[] PngClaiming(int width, int height)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", [0x78, 0x01, 0x63, 0x00, 0x00]);
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data: for IHDR the length
    /// is 13 and 17 bytes are summed.
    /// </summary>
    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        png.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 in its reflected form, as PNG requires, with the register starting at all
    /// ones and inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
