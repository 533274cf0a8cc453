using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace ZephrinFramework.SharedData;

/// <summary>
/// The compact JSON of a progress record, byte for byte what the progress checksum hashes and what the backend
/// recomputes: members in declaration order, no white space, strings with only the quote, the backslash and
/// control characters escaped (every other character as its UTF-8 bytes), null for an absent string or list.
/// Changing a single byte here splits every client from the backend it syncs with.
/// </summary>
public static class ProgressJson
{
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _buffer;

    /// <summary>The compact JSON of <c>{"achievements":[…],"quests":[…]}</c>.</summary>
    public static string ToCompactJson(IReadOnlyList<AchievementData>? achievements, IReadOnlyList<QuestData>? quests)
    {
        var buffer = Buffer();
        Write(buffer, achievements, quests);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>MD5 of the compact JSON's UTF-8 bytes (no byte-order mark), in standard Base64 with padding.</summary>
    public static string Checksum(IReadOnlyList<AchievementData>? achievements, IReadOnlyList<QuestData>? quests)
    {
        var buffer = Buffer();
        Write(buffer, achievements, quests);
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(buffer.WrittenSpan, hash);
        return Convert.ToBase64String(hash);
    }

    public static void Write(IBufferWriter<byte> output, IReadOnlyList<AchievementData>? achievements, IReadOnlyList<QuestData>? quests)
    {
        Raw(output, "{\"achievements\":"u8);
        if (achievements is null)
        {
            Raw(output, "null"u8);
        }
        else
        {
            Raw(output, "["u8);
            for (int i = 0; i < achievements.Count; i++)
            {
                if (i > 0) Raw(output, ","u8);
                WriteAchievement(output, achievements[i]);
            }

            Raw(output, "]"u8);
        }

        Raw(output, ",\"quests\":"u8);
        if (quests is null)
        {
            Raw(output, "null"u8);
        }
        else
        {
            Raw(output, "["u8);
            for (int i = 0; i < quests.Count; i++)
            {
                if (i > 0) Raw(output, ","u8);
                WriteQuest(output, quests[i]);
            }

            Raw(output, "]"u8);
        }

        Raw(output, "}"u8);
    }

    private static void WriteAchievement(IBufferWriter<byte> output, AchievementData? achievement)
    {
        if (achievement is null)
        {
            Raw(output, "null"u8);
            return;
        }

        Raw(output, "{\"steps\":"u8);
        if (achievement.steps is null)
        {
            Raw(output, "null"u8);
        }
        else
        {
            Raw(output, "["u8);
            for (int i = 0; i < achievement.steps.Length; i++)
            {
                if (i > 0) Raw(output, ","u8);
                var step = achievement.steps[i];
                if (step is null)
                {
                    Raw(output, "null"u8);
                    continue;
                }

                Raw(output, "{\"rewardClaimed\":"u8);
                Bool(output, step.rewardClaimed);
                Raw(output, ",\"progress\":"u8);
                Number(output, step.progress);
                Raw(output, "}"u8);
            }

            Raw(output, "]"u8);
        }

        Raw(output, ",\"currentStep\":"u8);
        Number(output, achievement.currentStep);
        Raw(output, ",\"id\":"u8);
        String(output, achievement.id);
        Raw(output, "}"u8);
    }

    private static void WriteQuest(IBufferWriter<byte> output, QuestData? quest)
    {
        if (quest is null)
        {
            Raw(output, "null"u8);
            return;
        }

        Raw(output, "{\"unlockTimestamp\":"u8);
        Number(output, quest.unlockTimestamp);
        Raw(output, ",\"id\":"u8);
        String(output, quest.id);
        Raw(output, ",\"rewardClaimed\":"u8);
        Bool(output, quest.rewardClaimed);
        Raw(output, ",\"progress\":"u8);
        Number(output, quest.progress);
        Raw(output, ",\"completedTimesAmount\":"u8);
        Number(output, quest.completedTimesAmount);
        Raw(output, "}"u8);
    }

    private static ArrayBufferWriter<byte> Buffer()
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        return buffer;
    }

    private static void Raw(IBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);

    private static void Bool(IBufferWriter<byte> output, bool value) => Raw(output, value ? "true"u8 : "false"u8);

    private static void Number(IBufferWriter<byte> output, long value)
    {
        var span = output.GetSpan(20);
        Utf8Formatter.TryFormat(value, span, out int written);
        output.Advance(written);
    }

    private static void String(IBufferWriter<byte> output, string? value)
    {
        if (value is null)
        {
            Raw(output, "null"u8);
            return;
        }

        Raw(output, "\""u8);
        int start = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            Utf8(output, value.AsSpan(start, i - start));
            Escape(output, c);
            start = i + 1;
        }

        Utf8(output, value.AsSpan(start));
        Raw(output, "\""u8);
    }

    private static void Escape(IBufferWriter<byte> output, char c)
    {
        switch (c)
        {
            case '"': Raw(output, "\\\""u8); break;
            case '\\': Raw(output, "\\\\"u8); break;
            case '\n': Raw(output, "\\n"u8); break;
            case '\r': Raw(output, "\\r"u8); break;
            case '\t': Raw(output, "\\t"u8); break;
            case '\b': Raw(output, "\\b"u8); break;
            case '\f': Raw(output, "\\f"u8); break;
            default:
                var span = output.GetSpan(6);
                "\\u00"u8.CopyTo(span);
                span[4] = Hex(c >> 4);
                span[5] = Hex(c & 0xF);
                output.Advance(6);
                break;
        }
    }

    private static byte Hex(int digit) => (byte)(digit < 10 ? '0' + digit : 'a' + digit - 10);

    // Lone surrogates become U+FFFD, as every UTF-8 encoder of the platform writes them.
    private static void Utf8(IBufferWriter<byte> output, ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return;
        var span = output.GetSpan(Encoding.UTF8.GetMaxByteCount(text.Length));
        output.Advance(Encoding.UTF8.GetBytes(text, span));
    }
}
