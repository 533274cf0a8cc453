/*
 * Builds a new progress object on each call whose lists, item order and values mirror the pinned
 * JSON, so an edit here also needs a new text and a new hash.
 */
using ZephrinFramework.SharedData;
using static ZephrinFramework.ProgressTracker.ProgressTracker;

namespace StoredFormats;

/// <summary>The progress whose checksum text and hash are pinned in <see cref="Golden.ProgressChecksumJson"/> and <see cref="Golden.ProgressChecksumMd5"/>.</summary>
public static class ProgressFixture
{
    /// <summary>
    /// Unset members rely on their defaults: the step with progress 15 stays unclaimed.
    /// </summary>
    public static ProgressData Data() => new(
        [
            new AchievementData { id = "\u0441omplete_level", currentStep = 1, steps = [new() { rewardClaimed = true, progress = 10 }, new() { progress = 15 }] },
            new AchievementData { id = "win_find_mask", steps = [new()] },
        ],
        [
            new QuestData { id = "watch_rewarded_video_10", unlockTimestamp = 1767225600, progress = 3, completedTimesAmount = 2 },
            new QuestData { id = "say \"hi\"\\\n\u0001 \U0001F600", rewardClaimed = true, progress = -1 },
        ]);
}
