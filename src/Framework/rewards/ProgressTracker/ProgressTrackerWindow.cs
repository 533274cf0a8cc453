using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.SharedData;
using ZephrinFramework.Tavrinel.UI;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.ProgressTracker.UI;

/// <summary>
/// The rewards screen: tabs of achievements, quests and the SDK's own offers, the balance, and the withdraw
/// button or, until the player may withdraw, the bar towards it. Shown with the progress tracker as its
/// argument; the first showing binds that tracker for good. Every showing (and every resume while shown)
/// refreshes the wallet at most once per 5 s of real time, sets the withdraw button and opens the tab with a
/// reward to claim, else the tab open last. The tracker's update events rebuild the lists whether or not
/// their tab is open, also while the window is hidden.
/// </summary>
public sealed partial class ProgressTrackerWindow : WindowWithArgs<IProgressTracker>
{
    /// <summary>Seconds of real time between two wallet refreshes on showing.</summary>
    public const float WalletRefreshSeconds = 5f;

    public TabPanel? achievementsPanel;
    public TabPanel? questsPanel;
    public TabPanel? offerWallPanel;
    public SceneObject? externalOfferWallButton;
    public CanvasGroup? loadingIcon;
    public Color selectedColor = Color.White;
    public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Button? closeReconnectButton;

    private IProgressTracker? _progressTracker;
    private ICustomOfferWall? _offerWall;
    private IWalletManager? _wallet;
    private IBoot? _boot;
    private float _lastRefreshTime;
    private bool _loading;
    private TabPanel? _activeTabPanel;
    private CloudAuthButton? _authButton;
    private MirralProgress? _mirralProgress;

    /// <summary>The tracker bound by the first showing.</summary>
    public IProgressTracker? ProgressTracker => _progressTracker;

    public TabPanel? ActiveTabPanel => _activeTabPanel;

    public bool Loading => _loading;

    public CloudAuthButton? AuthButton => _authButton;

    public MirralProgress? MirralProgressBar => _mirralProgress;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (loadingIcon is not null)
        {
            loadingIcon.Alpha = 1f;
            loadingIcon.Object.SetActive(true);
        }

        questsPanel?.Object.SetActive(true);
        achievementsPanel?.Object.SetActive(true);
        offerWallPanel?.Object.SetActive(true);
        _authButton = GetComponentInChildren<CloudAuthButton>(includeInactive: true);
        _mirralProgress = GetComponentInChildren<MirralProgress>(includeInactive: true);
        _boot = App.Core?.Boot;
        if (_boot is not null)
        {
            _boot.OnResumed += BootOnOnResumed;
        }

        if (closeReconnectButton is not null)
        {
            closeReconnectButton.Clicked += Hide;
        }

        App.WaitForState(AppState.ModulesInitialized, SetUpTabs);
        _loading = true;
    }

    /// <summary>The tab a showing opens: the one with a reward to claim (quests first), else the one open last, else achievements.</summary>
    public TabPanel? GetTabToShow()
    {
        if (_progressTracker is not null && _progressTracker.IsAnyRewardAvailable(out var quest))
        {
            return quest ? questsPanel : achievementsPanel;
        }

        return _activeTabPanel ?? achievementsPanel;
    }

    public void OnTabPanelClick(TabPanel? tab)
    {
        if (tab is null)
        {
            return;
        }

        _activeTabPanel?.Hide();
        if (externalOfferWallButton is not null)
        {
            externalOfferWallButton.SetActive(tab.showExternalOfferWallButton && App.Core?.GetModule<IOfferWall>() is not null);
        }

        _activeTabPanel = tab;
        tab.Show();
        if (tab == achievementsPanel)
        {
            UpdateAchievements();
        }
        else if (tab == questsPanel)
        {
            UpdateQuests();
        }
        else if (tab == offerWallPanel)
        {
            UpdateOfferWall();
        }
    }

    public void SetWithdrawalButton()
    {
        if (_progressTracker is null)
        {
            return;
        }

        if (_progressTracker.ShouldShowWithdrawButton())
        {
            _mirralProgress?.Object.SetActive(false);
            _authButton?.Object.SetActive(true);
        }
        else
        {
            if (_mirralProgress is not null)
            {
                _mirralProgress.Object.SetActive(true);
                _mirralProgress.Set(_progressTracker.ProgressTillWithdrawal);
            }

            _authButton?.Object.SetActive(false);
        }
    }

    protected override void OnStartShowing(IProgressTracker tracker)
    {
        base.OnStartShowing(tracker);
        var now = Time.UnscaledElapsed;
        if (now - _lastRefreshTime > WalletRefreshSeconds)
        {
            _lastRefreshTime = now;
            tracker?.RefreshCredits();
        }

        if (_progressTracker is null && tracker is not null)
        {
            _progressTracker = tracker;
            tracker.OnClaimError += OnClaimError;
            tracker.OnAchievementUpdated += UpdateAchievements;
            tracker.OnQuestUpdated += UpdateQuests;
        }

        SetWithdrawalButton();
        OnTabPanelClick(GetTabToShow());
    }

    protected override void OnFrame()
    {
        if (loadingIcon is not null)
        {
            var fraction = Math.Clamp(Time.UnscaledDeltaTime * 20f, 0f, 1f);
            var target = _loading ? 1f : 0f;
            var alpha = loadingIcon.Alpha;
            if (alpha != target)
            {
                var next = alpha + ((target - alpha) * fraction);
                loadingIcon.Alpha = MathF.Abs(target - next) < 0.002f ? target : next;
            }

            // a faded-out spinner stops turning, so an idle window draws nothing new
            var visible = _loading || loadingIcon.Alpha > 0f;
            if (loadingIcon.Object.ActiveSelf != visible)
            {
                loadingIcon.Object.SetActive(visible);
            }
        }

        // only the open tab scrolls; its recycling list follows the content every frame
        if (_activeTabPanel?.ElementSet is InfiniteElementSet list)
        {
            if (_activeTabPanel == achievementsPanel)
            {
                list.UpdateElements<AchievementView, (AchievementConfig config, AchievementData data, Func<IPromise> claim)>();
            }
            else if (_activeTabPanel == questsPanel)
            {
                list.UpdateElements<QuestView, (QuestConfig config, QuestData data, Func<IPromise> claim)>();
            }
            else if (_activeTabPanel == offerWallPanel)
            {
                list.UpdateElements<OfferView, OfferData>();
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_boot is not null)
        {
            _boot.OnResumed -= BootOnOnResumed;
        }

        if (_wallet is not null)
        {
            _wallet.CreditsEarned.OnValueChanged -= OnCreditsChanged;
        }

        if (_progressTracker is not null)
        {
            _progressTracker.OnClaimError -= OnClaimError;
            _progressTracker.OnAchievementUpdated -= UpdateAchievements;
            _progressTracker.OnQuestUpdated -= UpdateQuests;
        }
    }

    private void SetUpTabs()
    {
        if (!IsAlive())
        {
            return;
        }

        _offerWall = App.Core?.GetModule<ICustomOfferWall>();
        achievementsPanel?.Init(OnTabPanelClick, true, selectedColor, unselectedColor);
        questsPanel?.Init(OnTabPanelClick, true, selectedColor, unselectedColor);
        offerWallPanel?.Init(OnTabPanelClick, _offerWall is not null, selectedColor, unselectedColor);
        _wallet = App.Core?.GetModule<IWalletManager>();
        if (_wallet is not null)
        {
            _wallet.CreditsEarned.OnValueChanged += OnCreditsChanged;
        }
    }

    private void UpdateAchievements(AchievementData _) => UpdateAchievements();

    private void UpdateQuests(QuestData _) => UpdateQuests();

    private void UpdateAchievements()
    {
        _progressTracker?.GetAchievements().Done(rows =>
        {
            if (IsAlive())
            {
                achievementsPanel?.ElementSet?.SetUp<AchievementView, (AchievementConfig config, AchievementData data, Func<IPromise> claim)>(rows);
                _loading = false;
            }
        });
    }

    private void UpdateQuests()
    {
        _progressTracker?.GetQuests().Done(rows =>
        {
            if (IsAlive())
            {
                questsPanel?.ElementSet?.SetUp<QuestView, (QuestConfig config, QuestData data, Func<IPromise> claim)>(rows);
                _loading = false;
            }
        });
    }

    private void UpdateOfferWall()
    {
        if (_offerWall is not { } offerWall || offerWallPanel?.ElementSet is not { } list)
        {
            return;
        }

        _loading = true;
        list.Clear();
        // a failed fetch leaves the list empty and the indicator up until a later list arrives
        offerWall.FetchOffersData().Done(() =>
        {
            if (IsAlive())
            {
                list.SetUp<OfferView, OfferData>(offerWall.GetOffers());
                _loading = false;
            }
        });
    }

    private void OnCreditsChanged(int value) => SetWithdrawalButton();

    private void BootOnOnResumed()
    {
        if (IsShown)
        {
            OnStartShowing(Arguments);
        }
    }

    private void OnClaimError(Exception error) => App.Core?.WindowsManager?.Show<PopUpWindow, string>(PopUpWindow.GenericErrorKey);
}
