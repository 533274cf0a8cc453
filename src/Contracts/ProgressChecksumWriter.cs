using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Contracts;

/// <summary>
/// The compact JSON of a player's progress, byte for byte what the progress checksum hashes on the device and
/// on the server: {"achievements":[…],"quests":[…]}, members in the records' order, no white space, strings
/// with only the quote, the backslash and control characters escaped (every other character as its UTF-8
/// bytes; a lone surrogate as U+FFFD), null for an absent string or list. The pieces are public so that a
/// caller with records of its own shape writes the same bytes; changing one splits every client from its server.
/// </summary>
public static class ProgressChecksumWriter
{
    /// <summary>The whole text for the contract's records.</summary>
    public static void Write(IBufferWriter<byte> output, IReadOnlyList<AchievementProgress?>? achievements, IReadOnlyList<QuestProgress?>? quests)
    {
        BeginAchievements(output);
        if (achievements is null)
        {
            Null(output);
        }
        else
        {
            Raw(output, "["u8);
            for (int i = 0; i < achievements.Count; i++)
            {
                if (i > 0) Comma(output);
                if (achievements[i] is not { } achievement)
                {
                    Null(output);
                    continue;
                }

                BeginAchievement(output);
                Raw(output, "["u8);
                for (int s = 0; s < achievement.Steps.Count; s++)
                {
                    if (s > 0) Comma(output);
                    if (achievement.Steps[s] is { } step) Step(output, step.RewardClaimed, step.Progress);
                    else Null(output);
                }

                Raw(output, "]"u8);
                EndAchievement(output, achievement.CurrentStep, achievement.Id);
            }

            Raw(output, "]"u8);
        }

        BeginQuests(output);
        if (quests is null)
        {
            Null(output);
        }
        else
        {
            Raw(output, "["u8);
            for (int i = 0; i < quests.Count; i++)
            {
                if (i > 0) Comma(output);
                if (quests[i] is { } quest) Quest(output, quest.UnlockTimestamp, quest.Id, quest.RewardClaimed, quest.Progress, quest.CompletedTimesAmount);
                else Null(output);
            }

            Raw(output, "]"u8);
        }

        End(output);
    }

    /// <summary>MD5 of the text's bytes (UTF-8, no byte-order mark) in standard Base64 with padding: 24 characters.</summary>
    public static string Checksum(ReadOnlySpan<byte> compactJson)
    {
        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(compactJson, hash);
        return Convert.ToBase64String(hash);
    }

    /// <summary>Opens the document and its achievements member; the list (or null) follows.</summary>
    public static void BeginAchievements(IBufferWriter<byte> output) => Raw(output, "{\"achievements\":"u8);

    /// <summary>The quests member after the achievements; the list (or null) follows, then <see cref="End"/>.</summary>
    public static void BeginQuests(IBufferWriter<byte> output) => Raw(output, ",\"quests\":"u8);

    public static void End(IBufferWriter<byte> output) => Raw(output, "}"u8);

    /// <summary>Opens one achievement at its steps member; the steps list (or null) follows, then <see cref="EndAchievement"/>.</summary>
    public static void BeginAchievement(IBufferWriter<byte> output) => Raw(output, "{\"steps\":"u8);

    public static void EndAchievement(IBufferWriter<byte> output, int currentStep, string? id)
    {
        Raw(output, ",\"currentStep\":"u8);
        Number(output, currentStep);
        Raw(output, ",\"id\":"u8);
        String(output, id);
        Raw(output, "}"u8);
    }

    public static void Step(IBufferWriter<byte> output, bool rewardClaimed, int progress)
    {
        Raw(output, "{\"rewardClaimed\":"u8);
        Bool(output, rewardClaimed);
        Raw(output, ",\"progress\":"u8);
        Number(output, progress);
        Raw(output, "}"u8);
    }

    public static void Quest(IBufferWriter<byte> output, long unlockTimestamp, string? id, bool rewardClaimed, int progress, int completedTimesAmount)
    {
        Raw(output, "{\"unlockTimestamp\":"u8);
        Number(output, unlockTimestamp);
        Raw(output, ",\"id\":"u8);
        String(output, id);
        Raw(output, ",\"rewardClaimed\":"u8);
        Bool(output, rewardClaimed);
        Raw(output, ",\"progress\":"u8);
        Number(output, progress);
        Raw(output, ",\"completedTimesAmount\":"u8);
        Number(output, completedTimesAmount);
        Raw(output, "}"u8);
    }

    public static void Raw(IBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);

    public static void Null(IBufferWriter<byte> output) => Raw(output, "null"u8);

    public static void Comma(IBufferWriter<byte> output) => Raw(output, ","u8);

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
            Null(output);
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
