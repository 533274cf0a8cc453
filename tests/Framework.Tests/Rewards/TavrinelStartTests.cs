/*
 * Checks how the static Tavrinel facade starts, joins concurrent starts, fails and refuses calls,
 * using a fake SDK manifest and engine scene. A test that has to look inside a running start puts
 * an unresolved promise in SdkCalls.Gate before calling Init and resolves it later. Where no gate
 * is set, the start is over, well or badly, by the time Init returns, so the checks follow
 * directly. Callbacks write to a journal list, which makes both their order and their absence
 * visible.
 */
using Engine;
using Framework.Tests.Core;
using TavrinelSDK;
using ZephrinFramework.Core;

namespace Framework.Tests.Rewards;

public class TavrinelStartTests
{
    [Fact]
    public void Calls_during_a_start_join_it_and_their_callbacks_run_latest_first_before_the_facade_counts_as_started()
    {
        // The engine scene must be running before Init, because the start creates a boot object in
        // it and changes the Screen settings.
        using var h = Frames.StartFirstScene();
        SdkWorld.Install(new FakeSdkManifest());
        SdkCalls.Gate = Promise.Create();
        // Gives the frame rate a known value first; the check below expects the start to have put
        // StartFrameRate in its place.
        Screen.TargetFrameRate = 30;
        var journal = new List<string>();

        Tavrinel.Init(() => journal.Add("first:" + Tavrinel.Initialized), e => journal.Add("first failed"));
        Tavrinel.Init(() => journal.Add("second:" + Tavrinel.Initialized), e => journal.Add("second failed"));
        // Frames alone must not finish the start: after three of them the gate is still closed, so
        // the journal stays empty.
        h.Step(3);
        Assert.Empty(journal);
        Assert.False(Tavrinel.Initialized);
        // Two Init calls but one boot object shows that the second call joined the running start
        // instead of beginning another.
        Assert.Equal(1, Frames.CountObjectsNamed(nameof(TavrinelAppBoot)));
        Assert.Equal(Tavrinel.StartFrameRate, Screen.TargetFrameRate);
        Assert.True(Screen.NeverSleep);

        SdkCalls.Gate.Resolve();

        // the joined call's callback is queued on the initialise event, which runs before the flag is set
        Assert.Equal(["second:False", "first:True"], journal);
        Assert.True(Tavrinel.Initialized);
        Assert.False(Tavrinel.Connected.Value);

        // Once started, Init runs the callback before it returns and creates no further boot
        // object, so the last journal entry can be read at once.
        Tavrinel.Init(() => journal.Add("third:" + Tavrinel.Initialized));
        Assert.Equal("third:True", journal[^1]);
        Assert.Equal(1, Frames.CountObjectsNamed(nameof(TavrinelAppBoot)));
    }

    [Fact]
    public void A_failed_start_runs_only_the_starting_callers_error_callback_and_the_next_call_starts_again()
    {
        using var h = Frames.StartFirstScene();
        var journal = new List<string>();

        // no boot settings at all: the boot fails inside the first call
        Tavrinel.Init(() => journal.Add("first ok"), e => journal.Add("first failed: " + e.Message));
        // The error callback has already run when Init returns, so no frame is stepped before this
        // check.
        Assert.Equal(["first failed: BootConfig not found! Should be at Resources/Configs/BootConfig"], journal);
        Assert.False(Tavrinel.Initialized);
        Assert.False(Tavrinel.Connected.Value);
        // The count is taken after one more frame, by which time the failed start must have left
        // no boot object behind.
        h.Step();
        Assert.Equal(0, Frames.CountObjectsNamed(nameof(TavrinelAppBoot)));

        SdkWorld.Install(new FakeSdkManifest());
        SdkCalls.Gate = Promise.Create();
        // This call starts again and the next one joins it, so on success the joined "third ok"
        // comes before "second ok". The failure entry stays first because the journal is shared by
        // both attempts.
        Tavrinel.Init(() => journal.Add("second ok"), e => journal.Add("second failed"));
        Tavrinel.Init(() => journal.Add("third ok"), e => journal.Add("third failed"));
        SdkCalls.Gate.Resolve();
        Assert.Equal(["first failed: BootConfig not found! Should be at Resources/Configs/BootConfig", "third ok", "second ok"], journal);
        Assert.True(Tavrinel.Initialized);
    }

    [Fact]
    public void A_queued_callback_that_throws_is_logged_and_the_start_still_completes()
    {
        using var h = Frames.StartFirstScene();
        SdkWorld.Install(new FakeSdkManifest());
        SdkCalls.Gate = Promise.Create();
        var journal = new List<string>();
        Tavrinel.Init(() => journal.Add("first"));
        // The throwing callback sits between two good ones. Callbacks run latest first, so "first"
        // can only reach the journal if the exception did not stop the rest.
        Tavrinel.Init(() => throw new InvalidOperationException("host callback broke"));
        Tavrinel.Init(() => journal.Add("third"));

        SdkCalls.Gate.Resolve();

        Assert.Equal(["third", "first"], journal);
        Assert.True(Tavrinel.Initialized);
        Assert.Contains(h.Logs(LogLevel.Exception), line => line.Contains("host callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_calls_are_refused_before_the_start_and_forwarded_after_it()
    {
        using var h = Frames.StartFirstScene();
        SdkWorld.Install(new FakeSdkManifest());
        Exception? refused = null;
        // Catch on an already rejected promise runs its handler at once, so refused is set before
        // the next line reads it.
        Tavrinel.IncrementQuest("q", 1).Catch(e => refused = e);
        Assert.IsType<InvalidOperationException>(refused);
        Assert.Equal(Tavrinel.NOT_INITIALIZED_ERROR, refused!.Message);
        Assert.Equal(PromiseState.Rejected, Tavrinel.IncrementAchievement("a", 1).CurrentState);

        Tavrinel.Init();
        Assert.True(Tavrinel.Initialized);
        Assert.Equal(PromiseState.Resolved, Tavrinel.IncrementQuest("watch_rewarded_video_10", 1).CurrentState);
        Assert.Equal(PromiseState.Resolved, Tavrinel.IncrementAchievement("complete", 2).CurrentState);
        // The log holds exactly the two calls made after the start, which also proves that the
        // earlier refused ones never reached the SDK.
        Assert.Equal(["quest:watch_rewarded_video_10+1", "achievement:complete+2"], SdkCalls.Log);
        Assert.True(Tavrinel.IsVornixInstalled());
    }

    [Fact]
    public void Without_a_progress_tracker_the_calls_are_refused_with_a_clear_error_and_opening_the_window_only_logs()
    {
        using var h = Frames.StartFirstScene();
        SdkWorld.Install(new FakeSdkManifest().WithoutTracker());
        // Before the start the refusal is the general not-initialised error; after it, the
        // messages below name what the SDK lacks.
        Assert.False(Tavrinel.OpenInterface());
        Assert.Contains(Tavrinel.NOT_INITIALIZED_ERROR, h.Logs(LogLevel.Error)[^1], StringComparison.Ordinal);

        Tavrinel.Init();
        Exception? refused = null;
        Tavrinel.IncrementAchievement("a", 1).Catch(e => refused = e);
        Assert.Equal("Tavrinel.IncrementAchievement: the SDK has no IProgressTracker module.", refused?.Message);
        Assert.False(Tavrinel.OpenInterface());
        Assert.Contains("no quests-and-achievements window", h.Logs(LogLevel.Error)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_engine_runtime_starts_the_facade_afresh()
    {
        // The facade is static, so its state could outlive a runtime. The first scene is disposed
        // at the end of this block, before the second one begins.
        using (Frames.StartFirstScene())
        {
            SdkWorld.Install(new FakeSdkManifest());
            Tavrinel.Init();
            Assert.True(Tavrinel.Initialized);
        }

        using var h = Frames.StartFirstScene();
        Assert.False(Tavrinel.Initialized);
        Assert.False(Tavrinel.Connected.Value);
    }
}
