using System.Collections;
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Shown while a rewarded ad is being fetched: it asks its ad manager for the ad, retries after a pause of real
/// time while none can be shown, and settles one result per showing: true when the reward was earned, false
/// after a cancel, and false with the "generic_error" pop-up once every try failed. Hidden from outside (the
/// back key) before it settled, it stops its tries and settles false, so that no caller waits for good.
/// </summary>
public sealed partial class AdLoadingWindow : WindowWithArgsAndResult<AdLoadingWindow.Args, bool>
{
    private int _attemptsCounter;
    private int _showing;
    private Routine? _routine;

    /// <summary>Retries left in the current showing.</summary>
    public int AttemptsLeft => _attemptsCounter;

    protected internal override void OnShown()
    {
        base.OnShown();
        var showing = ++_showing;
        _attemptsCounter = Arguments.attemptsCount;
        _routine = StartRoutine(Try(showing, Arguments.placementId, 0f));
    }

    protected internal override void OnStartHiding()
    {
        base.OnStartHiding();
        if (Resolved)
        {
            return;
        }

        // hidden before its result: later answers of this showing count for nothing
        _showing++;
        StopRoutine(_routine);
        _routine = null;
        Resolve(false);
    }

    private IEnumerator Try(int showing, string? placementId, float delay)
    {
        yield return delay > 0f ? new WaitRealSeconds(delay) : null;
        if (showing != _showing || Resolved)
        {
            yield break;
        }

        var manager = Arguments.adsManager;
        if (manager is null)
        {
            OnResult(showing, placementId, RewardedShowResult.Error);
            yield break;
        }

        manager.ShowRewarded(placementId ?? string.Empty).Done(result => OnResult(showing, placementId, result));
    }

    private void OnResult(int showing, string? placementId, RewardedShowResult result)
    {
        if (Resolved || showing != _showing || !IsAlive())
        {
            return;
        }

        switch (result)
        {
            case RewardedShowResult.Success:
                Hide();
                Resolve(true);
                return;
            case RewardedShowResult.Canceled:
                Hide();
                Resolve(false);
                return;
        }

        _attemptsCounter--;
        if (_attemptsCounter >= 0)
        {
            _routine = StartRoutine(Try(showing, placementId, Arguments.delayBetweenAttempts));
            return;
        }

        Hide();
        App.Core?.WindowsManager?.Show<PopUpWindow, string>(PopUpWindow.GenericErrorKey);
        Resolve(false);
    }

    /// <summary>What one showing asks for.</summary>
    public class Args
    {
#pragma warning disable IDE1006 // the names of the window's documented arguments
        /// <summary>The placement passed to every try.</summary>
        public string? placementId;

        /// <summary>Seconds of real time before each retry.</summary>
        public float delayBetweenAttempts = 2f;

        /// <summary>Retries after the first try; 0 or less: one try only.</summary>
        public int attemptsCount = 5;

        /// <summary>The manager asked for the ad.</summary>
        public IAdsManager? adsManager;
#pragma warning restore IDE1006
    }
}
