using System.Buffers.Binary;

namespace Engine;

/// <summary>What the engine needs to know of a sound file without decoding it: its length and format.</summary>
internal readonly record struct AudioFileInfo(double LengthSeconds, int SampleRate, int Channels)
{
    /// <summary>The last Ogg page starts within this many bytes of the end (a page is at most 65,307 bytes).</summary>
    internal const int TailBytes = 128 * 1024;

    internal const int HeadBytes = 64 * 1024;

    /// <summary>Reads a whole WAV (RIFF/WAVE) or Ogg Vorbis file. Null when it is neither or is damaged.</summary>
    public static AudioFileInfo? Read(ReadOnlySpan<byte> data) => Read(data, data, data.Length);

    /// <summary>
    /// The same from the first and last bytes of a file: enough for the headers that give the length,
    /// so a long track need not be read whole.
    /// </summary>
    public static AudioFileInfo? Read(ReadOnlySpan<byte> head, ReadOnlySpan<byte> tail, long fileLength)
    {
        if (head.Length >= 12 && head[..4].SequenceEqual("RIFF"u8) && head.Slice(8, 4).SequenceEqual("WAVE"u8))
            return ReadWav(head, fileLength);
        if (head.Length >= 4 && head[..4].SequenceEqual("OggS"u8))
            return ReadOgg(head, tail);
        return null;
    }

    /// <summary>Reads the head and tail of a file on disk; null (never an exception) when it is not a clip we know.</summary>
    public static AudioFileInfo? ReadFile(string fullPath)
    {
        using FileStream stream = File.OpenRead(fullPath);
        long length = stream.Length;
        if (length <= HeadBytes + TailBytes)
        {
            byte[] all = new byte[length];
            stream.ReadExactly(all);
            return Read(all);
        }
        byte[] head = new byte[HeadBytes];
        stream.ReadExactly(head);
        byte[] tail = new byte[TailBytes];
        stream.Seek(-TailBytes, SeekOrigin.End);
        stream.ReadExactly(tail);
        return Read(head, tail, length);
    }

    private static AudioFileInfo? ReadWav(ReadOnlySpan<byte> data, long fileLength)
    {
        int pos = 12;
        int channels = 0, sampleRate = 0, byteRate = 0;
        bool haveFormat = false;
        while (pos + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                    return null;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 4, 4));
                byteRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat || byteRate <= 0 || channels <= 0 || sampleRate <= 0)
                    return null;
                // Writers that stream set the size to all ones (or too large); the file's end is the truth then.
                long available = fileLength - body;
                long bytes = Math.Min(size, available);
                return new AudioFileInfo((double)bytes / byteRate, sampleRate, channels);
            }
            // Chunks are padded to an even size.
            long next = (long)body + size + (size & 1);
            if (next > int.MaxValue)
                return null;
            pos = (int)next;
        }
        return null;
    }

    // Ogg page header: "OggS", version, flags, granule (int64), serial (uint32), sequence, checksum,
    // segment count, segment table; the first packet of a Vorbis stream is its identification header.
    private const int OggHeader = 27;

    private static AudioFileInfo? ReadOgg(ReadOnlySpan<byte> data, ReadOnlySpan<byte> tail)
    {
        if (data.Length < OggHeader)
            return null;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(14, 4));
        int segments = data[26];
        int packet = OggHeader + segments;
        if (packet + 16 > data.Length)
            return null;
        ReadOnlySpan<byte> id = data.Slice(packet, 16);
        if (id[0] != 1 || !id.Slice(1, 6).SequenceEqual("vorbis"u8))
            return null;
        int channels = id[11];
        int sampleRate = (int)BinaryPrimitives.ReadUInt32LittleEndian(id.Slice(12, 4));
        if (channels <= 0 || sampleRate <= 0)
            return null;

        // The last page of the stream carries the total sample count as its granule position.
        for (int at = tail.Length - OggHeader; at >= 0; at--)
        {
            if (tail[at] != (byte)'O' || !tail.Slice(at, 4).SequenceEqual("OggS"u8) || tail[at + 4] != 0)
                continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.Slice(at + 14, 4)) != serial)
                continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.Slice(at + 6, 8));
            if (granule < 0)
                continue; // -1: no packet ends on this page
            return new AudioFileInfo((double)granule / sampleRate, sampleRate, channels);
        }
        return null;
    }
}
