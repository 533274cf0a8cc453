using ZephrinFramework.Core;

namespace TavrinelSDK;

// Claims and reads of quest and achievement progress, all through the progress tracker.
public static partial class Tavrinel
{
    /// <summary>
    /// Raised when a quest or an achievement record changes (an increment, a claim, a download) and when the
    /// total earned changes. A handler that throws is logged; the others still run.
    /// </summary>
    public static event Action OnAchievementOrQuestUpdated = static () => { };

    /// <summary>
    /// Whether this application version is live, as the tracker's last version check found. Thrown at before
    /// the SDK's application has started.
    /// </summary>
    public static IStatefulEvent<bool> IsLive
    {
        get
        {
            if (!App.Initialized)
            {
                throw new InvalidOperationException(NOT_INITIALIZED_ERROR);
            }

            return (Module<IProgressTracker>() ?? throw new InvalidOperationException(NoModule("IsLive", nameof(IProgressTracker)))).IsAppLive;
        }
    }

    /// <summary>Claims an achievement's reached steps on the backend; rejected before the start and for a refused claim.</summary>
    public static IPromise ClaimAchievementReward(string id)
    {
        if (!App.Initialized)
        {
            return NotInitialized();
        }

        return Module<IProgressTracker>() is { } tracker
            ? tracker.ClaimAchievementReward(id)
            : Missing("ClaimAchievementReward", nameof(IProgressTracker));
    }

    /// <summary>Claims a complete quest's reward on the backend; rejected before the start and for a refused claim.</summary>
    public static IPromise ClaimQuestReward(string id)
    {
        if (!App.Initialized)
        {
            return NotInitialized();
        }

        return Module<IProgressTracker>() is { } tracker
            ? tracker.ClaimQuestReward(id)
            : Missing("ClaimQuestReward", nameof(IProgressTracker));
    }

    /// <summary>(progress, target, step) of the achievement's current step; (−1, −1, −1) for an unknown one or before the start.</summary>
    public static (int progress, int target, int step) GetAchievementProgress(string id) =>
        Needed<IProgressTracker>("GetAchievementProgress")?.GetAchievementProgress(id) ?? (-1, -1, -1);

    /// <summary>(progress, target) of the quest; (−1, −1) for an unknown one or before the start.</summary>
    public static (int progress, int target) GetQuestProgress(string id) =>
        Needed<IProgressTracker>("GetQuestProgress")?.GetQuestProgress(id) ?? (-1, -1);

    /// <summary>How long the quest stays locked after its last claim; zero when it is not, or before the start.</summary>
    public static TimeSpan GetQuestCooldown(string id) =>
        Needed<IProgressTracker>("GetQuestCooldown")?.GetQuestCooldown(id) ?? TimeSpan.Zero;

    // Host handlers run inside the tracker's and the wallet's updates: one that throws must not break them.
    private static void RaiseUpdated()
    {
        foreach (var handler in OnAchievementOrQuestUpdated.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e);
            }
        }
    }

    private static void ResetProgress() => OnAchievementOrQuestUpdated = static () => { };
}
