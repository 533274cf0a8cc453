using System.Globalization;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;
using ZephrinFramework.SharedData;
using ZephrinFramework.Utils;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Tavrinel.UI;

/// <summary>
/// One row of the offer-wall tab: icon, title, description, reward, status word and, while in progress, the
/// time left; the accept button while the offer is available and the claim button once it is completed. The
/// row is bound again to its entry after every accept or claim, so it shows the entry's new state. Icon and
/// store addresses come from the backend: only absolute http and https ones are downloaded or opened.
/// </summary>
public sealed class OfferView : ElementFor<OfferData>
{
    public Sprite? defaultIcon;
    public DownloadabeRawImage? icon;
    public TextLabel? titleText;
    public TextLabel? descriptionText;
    public TextLabel? rewardText;
    public TextLabel? timerText;
    public AsyncButton? acceptButton;
    public AsyncButton? claimRewardButton;
    public TextLabel? statusText;
    public SceneObject? completedState;
    public Button? gameIconButton;

    private ICustomOfferWall? _offerWall;
    private IStatefulEvent<long>? _now;
    private float _titleSize;
    private float _descriptionSize;

    /// <summary>The status word of a status; null leaves the text as it was.</summary>
    public static string? StatusWord(OfferStatus status) => status switch
    {
        OfferStatus.Available => "AVAILABLE",
        OfferStatus.InProgress => "IN PROGRESS",
        OfferStatus.Expired => "EXPIRED",
        OfferStatus.RewardAvailable => "COMPLETED",
        OfferStatus.Completed => "REWARDED",
        _ => null,
    };

    /// <summary>Whether an icon address may be downloaded; anything else is logged once per binding and the default icon shown.</summary>
    public static bool IsWebAddress(string? url) => UrlOpener.TryParse(url, out _);

    public IPromise Accept()
    {
        var done = Promise.Create();
        if (_offerWall is null || Value?.config is not { } offer)
        {
            done.Resolve();
            return done;
        }

        _offerWall.AcceptOffer(offer).Then(
            _ =>
            {
                Rebind();
                done.Resolve();
            },
            _ =>
            {
                Rebind();
                App.Core?.WindowsManager?.Show<PopUpWindow, string>(PopUpWindow.GenericErrorKey);
                done.Resolve();
            });
        return done;
    }

    public IPromise ClaimReward()
    {
        var done = Promise.Create();
        if (_offerWall is null || Value?.config is not { } offer)
        {
            done.Resolve();
            return done;
        }

        _offerWall.ClaimOfferReward(offer).Then(
            _ =>
            {
                Rebind();
                done.Resolve();
            },
            _ =>
            {
                // a failed claim is silent: the row shows the unchanged entry and the button is usable again
                Rebind();
                done.Resolve();
            });
        return done;
    }

    protected override void OnCreated()
    {
        acceptButton?.Init(Accept);
        claimRewardButton?.Init(ClaimReward);
        if (gameIconButton is not null)
        {
            gameIconButton.Clicked += OpenStore;
        }
    }

    protected override void OnEnabled()
    {
        if (App.Core?.ServerTime is { } serverTime && _now is null)
        {
            _now = serverTime.Now;
            _now.OnValueChanged += OnTimeChanged;
        }
    }

    protected override void OnDisabled()
    {
        if (_now is not null)
        {
            _now.OnValueChanged -= OnTimeChanged;
            _now = null;
        }
    }

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(OfferData value)
    {
        _offerWall ??= App.Core?.GetModule<ICustomOfferWall>();
        if (value?.config is not { } offer || _offerWall is null)
        {
            return;
        }

        ShowIcon(offer);
        var status = _offerWall.GetStatus(value);
        _titleSize = _titleSize > 0f ? _titleSize : titleText?.FontSize ?? 0f;
        _descriptionSize = _descriptionSize > 0f ? _descriptionSize : descriptionText?.FontSize ?? 0f;
        RowText.Fit(titleText, offer.title ?? string.Empty, _titleSize, _titleSize * 0.6f);
        RowText.Fit(descriptionText, offer.desc ?? string.Empty, _descriptionSize, _descriptionSize * 0.75f);
        SetText(rewardText, offer.reward.ToString(CultureInfo.InvariantCulture));
        if (StatusWord(status) is { } word)
        {
            // the word is also its key in the sheet, so it reads in the player's language
            SetText(statusText, App.Core?.Local is { } local ? local.GetText(word) : word);
        }

        acceptButton?.Object.SetActive(status == OfferStatus.Available);
        claimRewardButton?.Object.SetActive(status == OfferStatus.RewardAvailable);
        completedState?.SetActive(status == OfferStatus.Completed);
        timerText?.Object.SetActive(status == OfferStatus.InProgress);
        RefreshTimer();
    }

    private static void SetText(TextLabel? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }

    private void ShowIcon(Offer offer)
    {
        if (icon is null)
        {
            return;
        }

        if (string.IsNullOrEmpty(offer.iconUrl))
        {
            icon.SetUp(Promise<Sprite>.Resolved(defaultIcon!));
        }
        else if (!IsWebAddress(offer.iconUrl) || App.Core?.Net is not { } net)
        {
            Log.Warning("OfferView: the icon of offer " + offer.id + " is not an http or https address; the default icon shows.");
            icon.SetUp(Promise<Sprite>.Resolved(defaultIcon!));
        }
        else
        {
            icon.SetUp(net.DownloadImage(offer.iconUrl));
        }
    }

    private void OnTimeChanged(long time) => RefreshTimer();

    private void RefreshTimer()
    {
        if (Value?.config is not { } offer || _offerWall is null || timerText is null)
        {
            return;
        }

        if (offer.hoursLimit <= 0)
        {
            timerText.Text = string.Empty;
            return;
        }

        var left = _offerWall.GetTimeLeft(Value);
        timerText.Text = left <= TimeSpan.Zero ? string.Empty : left.ToTimerString();
    }

    private void Rebind()
    {
        if (IsAlive() && Value is not null)
        {
            SetUp(Value);
        }
    }

    private void OpenStore()
    {
        if (Value?.config is { } offer && !string.IsNullOrEmpty(offer.storeUrl))
        {
            UrlOpener.Open(offer.storeUrl);
        }
    }
}
