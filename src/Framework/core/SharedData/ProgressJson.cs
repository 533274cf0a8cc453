/*
 * Walks the achievement and quest records in list order and emits their JSON piece by piece,
 * achievements first. ToCompactJson and Checksum both take the calling thread's buffer from
 * Buffer, fill it through Write, and turn the written bytes into a string or a hash before they
 * return. Sharing one walk keeps the text and the checksum in step for unchanged records. Write
 * also accepts a caller's own output and then leaves the thread's buffer alone.
 */
using System.Buffers;
using System.Text;
using Contracts;

namespace ZephrinFramework.SharedData;

/// <summary>
/// The compact JSON of a progress record, byte for byte what the progress checksum hashes and what the backend
/// recomputes. The bytes are the contract's (<see cref="ProgressChecksumWriter"/>); this only walks the
/// framework's own records through it.
/// </summary>
public static class ProgressJson
{
    /// <summary>
    /// Each thread gets its own buffer, so concurrent calls cannot mix bytes. An initializer here
    /// would run on one thread only, hence the lazy creation in Buffer.
    /// </summary>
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
        return ProgressChecksumWriter.Checksum(buffer.WrittenSpan);
    }

    /// <summary>
    /// Appends one whole object and clears nothing: a caller that reuses its output must reset it
    /// first.
    /// </summary>
    public static void Write(IBufferWriter<byte> output, IReadOnlyList<AchievementData>? achievements, IReadOnlyList<QuestData>? quests)
    {
        ProgressChecksumWriter.BeginAchievements(output);
        // Null and empty lists hash differently: null is written as null, an empty list as [].
        if (achievements is null)
        {
            ProgressChecksumWriter.Null(output);
        }
        else
        {
            ProgressChecksumWriter.Raw(output, "["u8);
            for (int i = 0; i < achievements.Count; i++)
            {
                if (i > 0) ProgressChecksumWriter.Comma(output);
                WriteAchievement(output, achievements[i]);
            }

            ProgressChecksumWriter.Raw(output, "]"u8);
        }

        ProgressChecksumWriter.BeginQuests(output);
        if (quests is null)
        {
            ProgressChecksumWriter.Null(output);
        }
        else
        {
            ProgressChecksumWriter.Raw(output, "["u8);
            for (int i = 0; i < quests.Count; i++)
            {
                if (i > 0) ProgressChecksumWriter.Comma(output);
                // A null entry keeps its place, so quest, null, quest becomes [quest,null,quest].
                if (quests[i] is { } quest) ProgressChecksumWriter.Quest(output, quest.unlockTimestamp, quest.id, quest.rewardClaimed, quest.progress, quest.completedTimesAmount);
                else ProgressChecksumWriter.Null(output);
            }

            ProgressChecksumWriter.Raw(output, "]"u8);
        }

        ProgressChecksumWriter.End(output);
    }

    /// <summary>
    /// The steps go between the begin and end calls, because the current step and id follow them in
    /// the output.
    /// </summary>
    private static void WriteAchievement(IBufferWriter<byte> output, AchievementData? achievement)
    {
        if (achievement is null)
        {
            ProgressChecksumWriter.Null(output);
            return;
        }

        ProgressChecksumWriter.BeginAchievement(output);
        if (achievement.steps is null)
        {
            ProgressChecksumWriter.Null(output);
        }
        else
        {
            ProgressChecksumWriter.Raw(output, "["u8);
            for (int i = 0; i < achievement.steps.Length; i++)
            {
                if (i > 0) ProgressChecksumWriter.Comma(output);
                if (achievement.steps[i] is { } step) ProgressChecksumWriter.Step(output, step.rewardClaimed, step.progress);
                else ProgressChecksumWriter.Null(output);
            }

            ProgressChecksumWriter.Raw(output, "]"u8);
        }

        ProgressChecksumWriter.EndAchievement(output, achievement.currentStep, achievement.id);
    }

    private static ArrayBufferWriter<byte> Buffer()
    {
        var buffer = _buffer ??= new ArrayBufferWriter<byte>(4096);
        // Drops the earlier bytes but keeps the grown capacity. The next call on this thread
        // overwrites the content, so consume it before then.
        buffer.ResetWrittenCount();
        return buffer;
    }
}
