namespace ZephrinFramework.SharedData;

/// <summary>
/// The player's progress on one quest. The backend owns <see cref="unlockTimestamp"/>,
/// <see cref="rewardClaimed"/> and <see cref="completedTimesAmount"/>; the client adds progress. The field order
/// is the order of the record's JSON, which the progress checksum hashes: never reorder.
/// </summary>
public sealed class QuestData : IProgressData
{
#pragma warning disable IDE1006
    /// <summary>Unix seconds until which the quest is on cooldown (that second included); 0 for none.</summary>
    public long unlockTimestamp;

    public string id = string.Empty;

    public bool rewardClaimed;

    public int progress;

    /// <summary>Times completed, as the backend counts them.</summary>
    public int completedTimesAmount;
#pragma warning restore IDE1006

    public string GetId() => id;

    public (int current, int target) GetProgress(ProgressItemConfig config) => (progress, Quest(config).targetAmount);

    public float GetProgressNormalized(ProgressItemConfig config) => progress / (float)Quest(config).targetAmount;

    public int GetReward(ProgressItemConfig config) => Quest(config).reward;

    /// <summary>The status at the application's server second (the device clock before it has one).</summary>
    public ProgressItemStatus GetStatus(ProgressItemConfig config) => GetStatus(config, ProgressClock.Now());

    /// <summary>
    /// The status at <paramref name="now"/>. Writes to the record: a claimed repeatable quest loses its claimed
    /// flag and answers Active without a cooldown test, so the next query may answer OnCooldown.
    /// </summary>
    public ProgressItemStatus GetStatus(ProgressItemConfig config, long now)
    {
        var quest = Quest(config);
        if (rewardClaimed)
        {
            if (!quest.repeatable) return ProgressItemStatus.Rewarded;
            rewardClaimed = false;
            return ProgressItemStatus.Active;
        }

        if (unlockTimestamp != 0 && unlockTimestamp - now >= 0) return ProgressItemStatus.OnCooldown;
        return progress >= quest.targetAmount ? ProgressItemStatus.Completed : ProgressItemStatus.Active;
    }

    private static QuestConfig Quest(ProgressItemConfig config) =>
        config as QuestConfig ?? throw new ArgumentException("A quest record is judged against a quest config.", nameof(config));
}
