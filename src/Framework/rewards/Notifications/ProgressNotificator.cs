using Engine;
using ZephrinFramework.Core;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// A badge that is on exactly while some quest or achievement can be claimed. Hidden from its creation until the
/// application's modules are ready, then it follows every update of the tracker; a build without a tracker keeps
/// it hidden for good. Changes that raise no tracker event show with the next update.
/// </summary>
public sealed class ProgressNotificator : Component
{
    private IProgressTracker? _progressTracker;

    /// <summary>The tracker it follows; null until the modules are ready, and for good in a build without one.</summary>
    public IProgressTracker? ProgressTracker => _progressTracker;

    protected override void OnCreated()
    {
        Object.SetActive(false);
        App.WaitForState(AppState.ModulesInitialized, Follow);
    }

    protected override void OnDestroyed()
    {
        if (_progressTracker is { } tracker)
        {
            tracker.OnAchievementUpdated -= OnAchievementUpdated;
            tracker.OnQuestUpdated -= OnQuestUpdated;
        }
    }

    public void CheckAvaialbility()
    {
        if (IsAlive() && _progressTracker is { } tracker)
        {
            Object.SetActive(tracker.IsAnyRewardAvailable(out _));
        }
    }

    private void Follow()
    {
        if (!IsAlive() || App.Core?.GetModule<IProgressTracker>() is not { } tracker)
        {
            return;
        }

        _progressTracker = tracker;
        tracker.OnAchievementUpdated += OnAchievementUpdated;
        tracker.OnQuestUpdated += OnQuestUpdated;
        CheckAvaialbility();
    }

    private void OnAchievementUpdated(SharedData.AchievementData _) => CheckAvaialbility();

    private void OnQuestUpdated(SharedData.QuestData _) => CheckAvaialbility();
}
