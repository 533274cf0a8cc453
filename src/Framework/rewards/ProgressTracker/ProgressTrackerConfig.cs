using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.ProgressTracker;

/// <summary>
/// The tracker's settings asset; the title-data record "ProgressTrackerConfig" overwrites its copy field by
/// field under these same names.
/// </summary>
public sealed class ProgressTrackerConfig : ModuleConfig
{
#pragma warning disable IDE1006
    /// <summary>Fresh progress lists them in this order.</summary>
    public AchievementConfig[] achievements = [];

    public QuestConfig[] quests = [];

    /// <summary>Title key of the quest-cooldown notification.</summary>
    public string questNotificationMessageKey = "daily_quest_notification_msg";

    /// <summary>Message key of the quest-cooldown notification.</summary>
    public string questNotificationDescKey = "daily_quest_notification_desc";

    /// <summary>Seconds; a remaining cooldown of this length or less gets no notification.</summary>
    public int minDelayToShowQuestNotification = 300;

    /// <summary>Seconds of real time between auto-sync passes; 0 switches auto-sync off.</summary>
    public int configSyncFrequencySeconds = 300;

    public bool checkLiveVersion = true;

    /// <summary>Earned or held Mirral from which the withdraw button shows.</summary>
    public int showWithdrawButtonAfterMirralsEarned = 100;

    public bool showWithdrawButtonIOS = true;
#pragma warning restore IDE1006
}
