using ZephrinFramework.Core;

namespace ZephrinFramework.AdsMediator;

/// <summary>
/// The ads module the rest of the system reaches as <see cref="IAdsManager"/>. It owns no network: it creates
/// the ad managers of its config one after another while it initialises, re-raises each of their nine events
/// as its own (on the thread and at the moment the manager raised it), and serves every request from the first
/// manager, in list order, that has an ad ready. A manager joins the list, and its events are relayed, only
/// once its creation resolved; one whose creation fails is skipped with a logged error. With no managers
/// every request answers as not ready. The list never changes after initialisation.
/// </summary>
[Configurable(typeof(AdsMediatorConfig))]
public sealed class AdsMediator : Module, IAdsManager
{
    private readonly StatefulEvent<bool> _bannerShown = new(false);
    private readonly List<IAdsManager> _managers = [];
    private AdsMediatorConfig? _config;

    public AdsMediator()
        : this(null)
    {
    }

    public AdsMediator(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public event Action<string> OnRewardedShowStarted = static _ => { };

    public event Action OnRewardedAdLoaded = static () => { };

    public event Action<string> OnRewardedSuccessfully = static _ => { };

    public event Action<string> OnRewardedClosed = static _ => { };

    public event Action<string> OnRewardedAttemptToShow = static _ => { };

    public event Action OnRewardedAdRequested = static () => { };

    public event Action OnRewardedAdLoadingFailed = static () => { };

    public event Action<RewardedAdErrorArgs> OnRewardedError = static _ => { };

    public event Action OnInterstitialWatched = static () => { };

    public IStatefulEvent<bool> BannerShown => _bannerShown;

    public bool IsBannerEnabled
    {
        get
        {
            foreach (var manager in _managers)
            {
                if (manager.IsBannerEnabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The created managers, in config order.</summary>
    public IReadOnlyList<IAdsManager> Managers => _managers;

    private bool SucceedAtOnce => _config?.succeedAtOnce == true;

    public bool IsRewardedReady() => SucceedAtOnce || FirstRewardedReady() is not null;

    public bool IsInterstitialReady() => SucceedAtOnce || FirstInterstitialReady() is not null;

    public void SetBannerShown(bool shown)
    {
        if (_managers.Count > 0)
        {
            _managers[0].SetBannerShown(shown);
        }
    }

    public IPromise<RewardedShowResult> ShowRewarded(string placementId)
    {
        if (SucceedAtOnce)
        {
            return Promise<RewardedShowResult>.Resolved(RewardedShowResult.Success);
        }

        return FirstRewardedReady()?.ShowRewarded(placementId) ?? Promise<RewardedShowResult>.Resolved(RewardedShowResult.NotReady);
    }

    public IPromise<bool> ShowRewardedWithLoadingWindow(string placementId)
    {
        if (SucceedAtOnce)
        {
            return Promise<bool>.Resolved(true);
        }

        // none ready: the first manager shows the loading window and retries
        var manager = FirstRewardedReady() ?? (_managers.Count > 0 ? _managers[0] : null);
        return manager?.ShowRewardedWithLoadingWindow(placementId) ?? Promise<bool>.Resolved(false);
    }

    public IPromise ShowInterstitial(string placementId)
    {
        if (SucceedAtOnce)
        {
            return Promise.Resolved();
        }

        return FirstInterstitialReady()?.ShowInterstitial(placementId) ?? Promise.Rejected(new InvalidOperationException(string.Empty));
    }

    protected override IPromise GetInitPromise()
    {
        var promise = Promise.Create();
        _config = GetModuleConfig<AdsMediatorConfig>();
        CreateFrom(0, promise);
        return promise;
    }

    private void CreateFrom(int index, Promise promise)
    {
        var links = _config?.adManagers;
        if (links is null || index >= links.Count)
        {
            promise.Resolve();
            return;
        }

        var creation = App.CreateModule(links[index]);
        creation.Done(module =>
        {
            if (module is IAdsManager manager && !ReferenceEquals(manager, this))
            {
                Add(manager);
            }
            else
            {
                Engine.Log.Error("AdsMediator: ad manager " + index + " (" + links[index] + ") is not an IAdsManager; skipped.");
            }

            CreateFrom(index + 1, promise);
        });
        creation.Catch(e =>
        {
            // the mediator's start-up must not stay pending for a manager that cannot be made
            Engine.Log.Error("AdsMediator: ad manager " + index + " (" + links[index] + ") was not created: " + e.Message);
            CreateFrom(index + 1, promise);
        });
    }

    private void Add(IAdsManager manager)
    {
        manager.BannerShown.OnValueChanged += _bannerShown.SetValue;
        manager.OnRewardedAdLoaded += () => OnRewardedAdLoaded();
        manager.OnRewardedAttemptToShow += p => OnRewardedAttemptToShow(p);
        manager.OnRewardedClosed += p => OnRewardedClosed(p);
        manager.OnRewardedError += e => OnRewardedError(e);
        manager.OnRewardedShowStarted += p => OnRewardedShowStarted(p);
        manager.OnRewardedSuccessfully += p => OnRewardedSuccessfully(p);
        manager.OnInterstitialWatched += () => OnInterstitialWatched();
        manager.OnRewardedAdRequested += () => OnRewardedAdRequested();
        manager.OnRewardedAdLoadingFailed += () => OnRewardedAdLoadingFailed();
        _managers.Add(manager);
    }

    private IAdsManager? FirstRewardedReady()
    {
        foreach (var manager in _managers)
        {
            if (manager.IsRewardedReady())
            {
                return manager;
            }
        }

        return null;
    }

    private IAdsManager? FirstInterstitialReady()
    {
        foreach (var manager in _managers)
        {
            if (manager.IsInterstitialReady())
            {
                return manager;
            }
        }

        return null;
    }
}
