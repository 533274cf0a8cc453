using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

public sealed partial class ProgressTracker
{
    /// <summary>
    /// The player's progress: one record per achievement and per quest, in the order they were added. Kept on the
    /// device under "ProgressData" and compared with the backend's copy through <see cref="CalculateChecksum"/>.
    /// </summary>
    public sealed class ProgressData
    {
#pragma warning disable IDE1006
        public List<AchievementData> achievements;

        public List<QuestData> quests;
#pragma warning restore IDE1006

        public ProgressData()
        {
            achievements = [];
            quests = [];
        }

        /// <summary>New lists holding the elements of the two sequences.</summary>
        public ProgressData(IEnumerable<AchievementData>? achievements, IEnumerable<QuestData>? quests)
        {
            this.achievements = achievements is null ? [] : [.. achievements];
            this.quests = quests is null ? [] : [.. quests];
        }

        /// <summary>MD5 of the record's compact JSON (UTF-8, no byte-order mark), Base64 with padding: 24 characters.</summary>
        public string CalculateChecksum() => ProgressJson.Checksum(achievements, quests);

        /// <summary>The exact text <see cref="CalculateChecksum"/> hashes.</summary>
        public string ToCompactJson() => ProgressJson.ToCompactJson(achievements, quests);
    }
}
