/*
 * Keeps the current banner view in step with the last requested visibility. SetBannerShown records
 * the request, then shows, hides or creates the view; the view's Opening callback reads that
 * record again, so a request changed in the meantime still counts.
 */
using Platform.Ads;
using ZephrinFramework.Core;

namespace ZephrinFramework.AdmobAdsManager;

// The banner: asked on or off; made only while the config switches it on; a failed one is made anew after 3 s.
public sealed partial class AdmobAdsManager
{
    public const float BannerRetryDelay = 3f;

    public void SetBannerShown(bool shown)
    {
        _bannerShown.SetValue(shown);
        if (shown)
        {
            if (_banner is not null)
            {
                _banner.Show();
            }
            else
            {
                TryInitBanner();
            }
        }
        else
        {
            _banner?.Hide();
        }
    }

    private void TryInitBanner()
    {
        if (!Config.showBanner)
        {
            return;
        }

        _banner?.Destroy();
        var units = Units;
        var banner = Sdk.CreateBannerView(units.bannerUnitId, units.bannerPosition == AdBannerPosition.Top ? AdEdge.Top : AdEdge.Bottom);
        _banner = banner;
        banner.Load();
        banner.FailedToLoad += _ =>
        {
            // A view that has since been replaced must not schedule a retry, which would destroy
            // and rebuild its successor.
            if (ReferenceEquals(_banner, banner))
            {
                Timer.WaitForUnscaled(BannerRetryDelay).Done(TryInitBanner);
            }
        };
        banner.Opening += () =>
        {
            OnBannerStateChanged();
            // SetBannerShown(false) may have come before this event, so the recorded wish decides,
            // not the event.
            if (_bannerShown.Value)
            {
                SetBannerShown(true);
            }
            else
            {
                banner.Hide();
            }
        };
        OnBannerStateChanged();
    }
}
