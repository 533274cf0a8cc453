using System.Buffers;
using System.Text;
using Contracts;

namespace Backend.Functions;

/// <summary>
/// The progress checksum exactly as the game computes it: the contract's compact JSON
/// (<see cref="ProgressChecksumWriter"/>) and its MD5 in Base64, and the total the client compares.
/// </summary>
public static class ProgressChecksum
{
    public static string CompactJson(ProgressLists lists)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        ProgressChecksumWriter.Write(buffer, lists.Achievements, lists.Quests);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static string Compute(ProgressLists lists)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        ProgressChecksumWriter.Write(buffer, lists.Achievements, lists.Quests);
        return ProgressChecksumWriter.Checksum(buffer.WrittenSpan);
    }

    /// <summary>
    /// The total the client compares with its own: per achievement step, progress + 1 when claimed + 1; per quest
    /// with a config, progress + completions × target + 10. Quests without a config add nothing.
    /// </summary>
    public static int Total(ProgressLists lists, ProgressConfig config)
    {
        int total = 0;
        unchecked
        {
            foreach (var achievement in lists.Achievements)
            {
                foreach (var step in achievement.Steps) total += step.Progress + (step.RewardClaimed ? 2 : 1);
            }

            foreach (var quest in lists.Quests)
            {
                if (config.Quest(quest.Id) is { } questConfig) total += quest.Progress + (quest.CompletedTimesAmount * questConfig.TargetAmount) + 10;
            }
        }

        return total;
    }
}
