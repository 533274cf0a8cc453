using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;

namespace TavrinelSDK;

/// <summary>
/// Inside a quest row: steps the row's quest by one for a watched rewarded ad (an interstitial may follow, by
/// the SDK's counters). The button shows only while the quest is active. A tap while an ad is out is ignored;
/// a refused or failed ad changes nothing. Outside a quest row it logs once and stays inert.
/// </summary>
public sealed class CompleteQuestForAdButton : Component
{
    public const string Placement = "quests_window";
    public const string NoQuestViewError = "Place this button inside quest view!";

    public Button? watchAdButton;

    private QuestView? _questView;
    private bool _isWatchingAd;

    /// <summary>An ad is being shown for this button.</summary>
    public bool IsWatchingAd => _isWatchingAd;

    protected override void OnCreated()
    {
        _questView = GetComponentInParent<QuestView>();
        if (_questView is null)
        {
            Log.Error(NoQuestViewError);
            return;
        }

        // the row and the button live and die together: the subscription is never removed
        _questView.OnQuestSetup += OnQuestSetup;
        OnQuestSetup(_questView.Value.data);
        if (watchAdButton is not null)
        {
            watchAdButton.Clicked += OnWatchAdClick;
        }
    }

    public void OnWatchAdClick()
    {
        if (_isWatchingAd || _questView is null)
        {
            return;
        }

        _isWatchingAd = true;
        Tavrinel.ShowRewardedAd(Placement, true).Done(watched =>
        {
            _isWatchingAd = false;
            if (watched)
            {
                IncrementQuest();
            }
        });
    }

    private void IncrementQuest()
    {
        if (_questView is null || Tracker() is not { } tracker)
        {
            return;
        }

        var (config, data, claim) = _questView.Value;
        if (data is null)
        {
            return;
        }

        // a rejected increment changes nothing on screen
        tracker.IncrementQuest(data.id, 1).Then(() =>
        {
            if (IsAlive() && _questView.IsAlive() && config is not null)
            {
                _questView.SetUp((config, tracker.FindQuestData(config.id)!, claim));
            }
        }, static _ => { });
    }

    private void OnQuestSetup(QuestData? data)
    {
        if (data is null || watchAdButton is null || !watchAdButton.IsAlive())
        {
            return;
        }

        var active = Tracker()?.GetQuestStatus(data.id) == ProgressItemStatus.Active;
        watchAdButton.Object.SetActive(active);
    }

    private static IProgressTracker? Tracker() => App.Core?.GetModule<IProgressTracker>();
}
