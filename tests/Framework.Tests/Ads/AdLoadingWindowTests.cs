/*
 * Tests the window that keeps asking an ads manager for a rewarded ad and answers true or false
 * once it is done. A ScriptedManager hands out prepared results and counts them, and Asking puts
 * it behind the IAdsManager interface that the window calls. The tests cover the number of tries,
 * a cancel, hiding from outside and a second showing with the same arguments. After the answer
 * they let more time pass, so that a try too many would show up in the count.
 */
using Engine;
using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace Framework.Tests.Ads;

public class AdLoadingWindowTests
{
    /// <summary>Answers each try from a script; a try past its end stays pending.</summary>
    private sealed class ScriptedManager(params RewardedShowResult[] answers) : FakeAdManager
    {
        /// <summary>
        /// Counts the answers used up, so it cannot grow past the length of the script. To catch a
        /// try too many, a script needs at least one answer more than the expected tries.
        /// </summary>
        private int _tries;

        public int Tries => _tries;

        /// <summary>
        /// This hides the base method instead of overriding it, so a call through IAdsManager would
        /// not reach the script. Asking exists for that route.
        /// </summary>
        public new IPromise<RewardedShowResult> ShowRewarded(string placementId) => Next();

        public IPromise<RewardedShowResult> Next() =>
            _tries < answers.Length ? Promise<RewardedShowResult>.Resolved(answers[_tries++]) : Pending;
    }

    /// <summary>The window's manager view of a scripted manager: every try goes through <see cref="ScriptedManager.Next"/>.</summary>
    private sealed class Asking(ScriptedManager inner) : FakeAdManager, IAdsManager
    {
        /// <summary>
        /// Naming IAdsManager again on this class lets it bind this one member anew. The rest of
        /// the interface is still served by FakeAdManager.
        /// </summary>
        IPromise<RewardedShowResult> IAdsManager.ShowRewarded(string placementId) => inner.Next();
    }

    /// <summary>
    /// In the second row two failures are retried and the cancel on the third try ends it: 3 tries,
    /// no pop-up, and the fourth answer stays unused. With 0 retries there is still the first try,
    /// and -3 behaves like 0.
    /// </summary>
    public static TheoryData<RewardedShowResult[], int, int, bool, bool> Scripts => new()
    {
        // answers, retries allowed, tries made, result, error pop-up
        { [RewardedShowResult.Success], 5, 1, true, false },
        { [RewardedShowResult.NotReady, RewardedShowResult.Error, RewardedShowResult.Canceled, RewardedShowResult.NotReady], 5, 3, false, false },
        { [RewardedShowResult.NotReady, RewardedShowResult.NotReady, RewardedShowResult.NotReady], 0, 1, false, true },
        { [RewardedShowResult.NotReady, RewardedShowResult.NotReady, RewardedShowResult.NotReady], -3, 1, false, true },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_window_retries_failed_tries_stops_at_a_cancel_and_shows_the_error_once_every_try_failed(RewardedShowResult[] answers, int retries, int tries, bool expected, bool popUp)
    {
        using var w = AdsWorld.Start(new AdsSetup { Fallback = false, Analytics = false });
        var script = new ScriptedManager(answers);
        var result = w.Windows!.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(new AdLoadingWindow.Args { placementId = "p", attemptsCount = retries, adsManager = new Asking(script) });
        w.Until(() => result.CurrentState == PromiseState.Resolved, seconds: 20f);
        w.Seconds(4f); // room for a try too many
        Assert.Equal(expected, result.Value());
        Assert.Equal(tries, script.Tries);
        Assert.Equal(popUp, w.Windows.GetWindow<PopUpWindow>() is { IsShown: true });
        // The window must be gone in each case, whether it ended by success, cancel or error.
        Assert.False(w.Windows.GetWindow<AdLoadingWindow>()!.IsShown);
    }

    [Fact]
    public void Hidden_from_outside_before_it_settled_the_window_stops_trying_and_answers_false_once()
    {
        using var w = AdsWorld.Start(new AdsSetup { Fallback = false, Analytics = false });
        // Three failures are prepared but one try is expected, so a retry after the hiding would
        // raise the count.
        var script = new ScriptedManager(RewardedShowResult.NotReady, RewardedShowResult.NotReady, RewardedShowResult.NotReady);
        var answers = new List<bool>();
        var result = w.Windows!.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(new AdLoadingWindow.Args { placementId = "p", adsManager = new Asking(script) });
        // Collecting the answers in a list shows both the value and that it arrived once.
        result.Done(answers.Add);
        // Waits for the first failure, so the key press falls into the pause before the next try.
        w.Until(() => script.Tries == 1);

        // the back key
        w.Harness.Key(Key.Escape, true);
        w.Step();
        w.Harness.Key(Key.Escape, false);
        // Long enough for the remaining tries to run if hiding had not stopped them.
        w.Seconds(12f);

        Assert.Equal([false], answers);
        Assert.Equal(1, script.Tries);
        Assert.False(w.Windows.GetWindow<AdLoadingWindow>()!.IsShown);
        Assert.False(w.Windows.GetWindow<PopUpWindow>() is { IsShown: true });
    }

    [Fact]
    public void A_new_showing_starts_with_all_its_tries_again()
    {
        using var w = AdsWorld.Start(new AdsSetup { Fallback = false, Analytics = false });
        var script = new ScriptedManager(RewardedShowResult.NotReady, RewardedShowResult.Canceled, RewardedShowResult.NotReady, RewardedShowResult.Success);
        // One retry allows two tries per showing. The first uses NotReady and Canceled and gives
        // false; the second uses NotReady and Success and gives true. Had the spent retry carried
        // over, the second showing would have ended at its NotReady.
        var args = new AdLoadingWindow.Args { placementId = "p", attemptsCount = 1, adsManager = new Asking(script) };
        var first = w.Windows!.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(args);
        w.Until(() => first.CurrentState == PromiseState.Resolved);
        // Gives the first showing time to close before the same window is opened again.
        w.Seconds(1f);
        var second = w.Windows.Show<AdLoadingWindow, AdLoadingWindow.Args, bool>(args);
        w.Until(() => second.CurrentState == PromiseState.Resolved);
        Assert.False(first.Value());
        Assert.True(second.Value());
        Assert.Equal(4, script.Tries);
    }
}
