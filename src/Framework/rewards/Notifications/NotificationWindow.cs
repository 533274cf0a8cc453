using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Windows;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// The toast that says a quest or an achievement can be claimed: the item's name and reward for
/// <see cref="stayDuration"/> seconds of real time. A tap hides it and, once it has hidden, opens the tracker
/// window. It listens to the tracker from the moment the application's modules are ready. A newer item while it
/// shows replaces the text and starts another timer; the earlier timer may still hide the newer showing.
/// </summary>
public sealed partial class NotificationWindow : WindowWithArgs<NotificationWindow.Args>
{
    /// <summary>What the toast shows: a quest (else an achievement), the Mirral it pays and its localised title.</summary>
    public readonly record struct Args(bool isQuest, int reward, string name);

    public TextLabel? itemNameText;
    public TextLabel? rewardText;
    public Button? viewButton;
    public float stayDuration = 0.5f;
    public SceneObject? questTitle;
    public SceneObject? achievementTitle;

    private bool _clickedView;
    private IProgressTracker? _progressTracker;

    /// <summary>The toast was tapped during the current showing.</summary>
    public bool ClickedView => _clickedView;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (viewButton is not null)
        {
            viewButton.Clicked += OnViewClick;
        }

        App.WaitForState(AppState.ModulesInitialized, ListenToTracker);
    }

    public void OnViewClick()
    {
        _clickedView = true;
        Hide();
    }

    protected override void OnStartShowing(Args args)
    {
        base.OnStartShowing(args);
        questTitle?.SetActive(args.isQuest);
        achievementTitle?.SetActive(!args.isQuest);
        if (itemNameText is not null)
        {
            itemNameText.Text = args.name ?? string.Empty;
        }

        if (rewardText is not null)
        {
            rewardText.Text = args.reward.ToString(CultureInfo.InvariantCulture);
        }

        _clickedView = false;
        StartRoutine(HideLater());
    }

    protected internal override void OnHidden()
    {
        base.OnHidden();
        if (!_clickedView)
        {
            return;
        }

        _clickedView = false;
        if (_progressTracker is not null)
        {
            WindowsManager?.Show<ProgressTrackerWindow, IProgressTracker>(_progressTracker);
        }
    }

    private void ListenToTracker()
    {
        if (!IsAlive() || App.Core?.GetModule<IProgressTracker>() is not { } tracker)
        {
            return;
        }

        _progressTracker = tracker;
        tracker.OnAchievementUpdated += OnAchievementUpdated;
        tracker.OnQuestUpdated += OnQuestUpdated;
    }

    private void OnQuestUpdated(QuestData record)
    {
        if (!IsAlive() || _progressTracker is not { } tracker || tracker.GetQuestStatus(record.id) != ProgressItemStatus.Completed
            || tracker.GetQuestConfig(record.id) is not { } config)
        {
            return;
        }

        Show(new Args(true, config.reward, Title(config.titleKey, config.targetAmount)));
    }

    private void OnAchievementUpdated(AchievementData record)
    {
        if (!IsAlive() || _progressTracker is not { } tracker || tracker.GetAchievementStatus(record.id) != ProgressItemStatus.Completed
            || tracker.GetAchievementConfig(record.id) is not { } config
            || record.currentStep < 0 || record.currentStep >= config.steps.Length)
        {
            return;
        }

        var step = config.steps[record.currentStep];
        Show(new Args(false, step.reward, Title(config.titleKey, step.targetAmount)));
    }

    private static string Title(string key, int target) =>
        App.Core?.Local is { } local ? local.GetText(key, target) : key;

    // real time: the toast leaves on time also while the game is paused or slowed
    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(stayDuration);
        if (IsShown)
        {
            Hide();
        }
    }
}
