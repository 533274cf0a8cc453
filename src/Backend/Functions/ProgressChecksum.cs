using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Backend.Functions;

/// <summary>
/// The progress checksum exactly as the game computes it: the compact JSON of {"achievements":[…],"quests":[…]}
/// with every record's members in the client's field order, strings escaping only the quote, the backslash and
/// control characters, then MD5 of its UTF-8 bytes in Base64. A test pins both sides to one golden text.
/// </summary>
public static class ProgressChecksum
{
    public static string CompactJson(ProgressLists lists)
    {
        var text = new StringBuilder(64 + (lists.Achievements.Count + lists.Quests.Count) * 96);
        text.Append("{\"achievements\":[");
        for (int i = 0; i < lists.Achievements.Count; i++)
        {
            var achievement = lists.Achievements[i];
            if (i > 0) text.Append(',');
            text.Append("{\"steps\":[");
            for (int s = 0; s < achievement.Steps.Count; s++)
            {
                if (s > 0) text.Append(',');
                text.Append("{\"rewardClaimed\":").Append(Bool(achievement.Steps[s].RewardClaimed))
                    .Append(",\"progress\":").Append(Number(achievement.Steps[s].Progress)).Append('}');
            }

            text.Append("],\"currentStep\":").Append(Number(achievement.CurrentStep)).Append(",\"id\":");
            AppendString(text, achievement.Id);
            text.Append('}');
        }

        text.Append("],\"quests\":[");
        for (int i = 0; i < lists.Quests.Count; i++)
        {
            var quest = lists.Quests[i];
            if (i > 0) text.Append(',');
            text.Append("{\"unlockTimestamp\":").Append(Number(quest.UnlockTimestamp)).Append(",\"id\":");
            AppendString(text, quest.Id);
            text.Append(",\"rewardClaimed\":").Append(Bool(quest.RewardClaimed))
                .Append(",\"progress\":").Append(Number(quest.Progress))
                .Append(",\"completedTimesAmount\":").Append(Number(quest.CompletedTimesAmount)).Append('}');
        }

        return text.Append("]}").ToString();
    }

    public static string Compute(ProgressLists lists) =>
        Convert.ToBase64String(MD5.HashData(new UTF8Encoding(false).GetBytes(CompactJson(lists))));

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

    private static string Bool(bool value) => value ? "true" : "false";

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                case < ' ': text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: text.Append(c); break;
            }
        }

        text.Append('"');
    }
}
