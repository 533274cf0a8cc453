/*
 * Covers an application's life after and around booting: failed boots, pause and focus reports,
 * quitting, unloading and starting again. Most tests call `Booted` and then drive the harness,
 * whose `Runtime` sends the pause, focus and quit signals and whose `Step` advances frames, so
 * immediate and deferred effects can be told apart. Results are read from the static `Trace`, the
 * harness logs and the static application state. The unloading tests replace modules through the
 * manifest and call `TestApp.Create` directly for a second start.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;
using ZephrinFramework.Core.Pooling;

namespace Framework.Tests.Core.Booting;

public class BootLifecycleTests
{
    [Fact]
    public void The_boot_object_is_a_surviving_root_named_after_the_boot_type()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());

        AppBoot.BootUp<TestBoot>();
        var boot = SceneLoader.FindFirst<TestBoot>()!;

        Assert.Equal(nameof(TestBoot), boot.Object.Name);
        Assert.Null(boot.Object.Parent);
        Assert.Same(boot, App.Core!.Boot);
        // Loading another scene and stepping a frame would destroy an ordinary object, so being
        // alive afterwards proves that the boot object survives scene changes.
        SceneLoader.Register("Next", _ => new SceneObject("Level"));
        SceneLoader.Load("Next");
        h.Step();
        Assert.True(boot.IsAlive());
    }

    [Fact]
    public void Boot_up_without_a_manifest_is_rejected_and_can_be_tried_again()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(null);

        Exception? error = null;
        AppBoot.BootUp<TestBoot>().Catch(e => error = e);

        Assert.Equal("Setup is invalid.", error?.Message);
        // The log writes the manifest path with a dash in place of the slash.
        Assert.Equal(["ModuleManifest not found: Configs-ModuleManifest", "Setup is invalid."], h.Logs(LogLevel.Error));
        Assert.Null(App.Core);
        Assert.Empty(Trace.Events);
        // A frame has to pass before the check that the rejected boot object is gone.
        h.Step();
        Assert.Null(SceneLoader.FindFirst<TestBoot>());

        // Supplying the missing manifest is enough for a second attempt, so the failed one must
        // leave nothing behind that blocks it. The promise is resolved without a step because the
        // default modules are ready at once.
        Resources.Register(BootWorld.ManifestPath, new TestBootManifest());
        Assert.Equal(PromiseState.Resolved, AppBoot.BootUp<TestBoot>().CurrentState);
    }

    [Fact]
    public void Boot_up_without_boot_settings_is_rejected_with_the_missing_file()
    {
        // `Install` is deliberately not called: it registers the boot settings whose absence is
        // tested here.
        using var h = EngineHarness.Create();

        Exception? error = null;
        AppBoot.BootUp<TestBoot>().Catch(e => error = e);

        Assert.IsType<FileNotFoundException>(error);
        Assert.Equal("BootConfig not found! Should be at Resources/Configs/BootConfig", error.Message);
        Assert.Single(h.Logs(LogLevel.Exception));
        Assert.Null(App.Core);
    }

    [Fact]
    public void Pause_and_focus_before_start_up_completes_report_nothing_then_or_later()
    {
        using var h = EngineHarness.Create();
        // `LateModule` needs three frames, which keeps start-up open while the signals below
        // arrive.
        BootWorld.Install(new TestBootManifest { late = ModuleLink.Create<ILateModule>(typeof(LateModule)) });
        AppBoot.BootUp<TestBoot>();

        h.Runtime.Pause(true);
        h.Runtime.Focus(false);
        h.Runtime.Pause(false);
        h.Runtime.Focus(true);
        // Six frames cover the three of the late module and leave room for a resume or focus
        // report that was merely postponed.
        h.Step(6);

        Assert.True(App.Initialized);
        Assert.DoesNotContain(Trace.Events, e => e.Contains("Pause", StringComparison.Ordinal) || e.Contains("Resume", StringComparison.Ordinal) || e.Contains("Focus", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_is_reported_at_once_and_the_resume_a_frame_later()
    {
        using var h = Booted();

        h.Runtime.Pause(true);
        Assert.Equal(["OnPaused", "OnAppPaused"], Trace.Events);

        h.Runtime.Pause(false);
        // Still two entries: the resume waits for the next frame.
        Assert.Equal(2, Trace.Events.Count);
        h.Step();

        Assert.Equal(["OnPaused", "OnAppPaused", "OnResumed", "OnAppResumed"], Trace.Events);
    }

    [Fact]
    public void Losing_focus_calls_the_hook_first_at_once_and_gaining_it_raises_the_event_first_a_frame_later()
    {
        using var h = Booted();

        h.Runtime.Focus(false);
        Assert.Equal(["OnAppFocusChanged:False", "OnFocused:False"], Trace.Events);
        Trace.Clear();

        h.Runtime.Focus(true);
        Assert.Empty(Trace.Events);
        h.Step();
        Assert.Equal(["OnFocused:True", "OnAppFocusChanged:True"], Trace.Events);
    }

    /// <summary>
    /// The mark lasts one second. A pause after 0.5 seconds falls inside it and is hidden along
    /// with its resume; after 1.5 seconds it has lapsed and all four reports appear.
    /// </summary>
    [Theory]
    [InlineData(0.5f, new string[0])]
    [InlineData(1.5f, new[] { "OnPaused", "OnAppPaused", "OnResumed", "OnAppResumed" })]
    public void Ignoring_the_next_pause_hides_one_pause_and_its_resume_for_a_second(float secondsBeforePause, string[] reported)
    {
        using var h = Booted();
        App.Core!.Boot!.IgnoreNextPauseEvent();
        h.StepSeconds(secondsBeforePause);

        h.Runtime.Pause(true);
        h.Runtime.Pause(false);
        h.Step();
        Assert.Equal(reported, Trace.Events);

        // The mark was cleared in the frame after the resume: the next pause counts.
        Trace.Clear();
        h.Runtime.Pause(true);
        Assert.Equal(["OnPaused", "OnAppPaused"], Trace.Events);
    }

    [Fact]
    public void Focus_is_reported_while_pauses_are_ignored()
    {
        using var h = Booted();
        App.Core!.Boot!.IgnoreNextPauseEvent();

        h.Runtime.Focus(false);

        Assert.Equal(["OnAppFocusChanged:False", "OnFocused:False"], Trace.Events);
    }

    [Fact]
    public void Quitting_raises_the_pause_once_even_while_pauses_are_ignored()
    {
        using var h = Booted();
        App.Core!.Boot!.IgnoreNextPauseEvent();

        h.Runtime.Quit();
        // The second quit must add nothing, so the pause pair is expected once.
        h.Runtime.Quit();

        Assert.Equal(["OnPaused", "OnAppPaused"], Trace.Events);
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_later_ones_still_run()
    {
        using var h = Booted();
        var boot = App.Core!.Boot!;
        // This handler sits between the fixture's own and the one that adds `saved`. An ordinary
        // multicast call would stop at the exception, so the handlers have to be invoked one by
        // one with each failure caught.
        boot.OnPaused += () => throw new InvalidOperationException("subscriber fails");
        boot.OnPaused += () => Trace.Add("saved");
        boot.OnFocused += _ => throw new InvalidOperationException("focus subscriber fails");
        boot.OnFocused += focused => Trace.Add("focus heard");

        h.Runtime.Pause(true);
        h.Runtime.Focus(false);

        Assert.Equal(["OnPaused", "saved", "OnAppPaused", "OnAppFocusChanged:False", "OnFocused:False", "focus heard"], Trace.Events);
        Assert.Equal(2, h.Logs(LogLevel.Exception).Count);
    }

    [Fact]
    public void Unload_then_create_unloads_each_module_once_disposes_the_pools_and_starts_afresh()
    {
        using var h = EngineHarness.Create();
        Assert.Null(TestApp.Main);
        var manifest = new TestBootManifest { windows = ModuleLink.Create<IWindowsManager>(typeof(TracedBehaviour)) };
        BootWorld.Install(manifest);
        AppBoot.BootUp<TestBoot>();
        var first = TestApp.Main!;
        // Fetched before unloading, because `TestApp.Main` is null afterwards and the object could
        // not be reached through it.
        var windowsObject = ((Component)first.WindowsManager!).Object;
        var disposed = 0;
        // `WarmUp(2)` builds two pooled objects, so `disposed` must end at 2 when unloading
        // disposes the pool.
        Pool.Create(() => new CountingPooled(() => disposed++)).WarmUp(2);

        TestApp.Unload();
        // A repeated unload must do nothing, which the per-module counts of 1 confirm.
        TestApp.Unload();
        h.Step();

        // Sorting the names leaves the unloading order open; the test fixes which modules were
        // unloaded and how often.
        Assert.Equal(["TestLocalization", "TestNetwork", "TestServerTime", "TracedBehaviour"], Trace.Unloads.Keys.Order());
        Assert.All(Trace.Unloads.Values, count => Assert.Equal(1, count));
        Assert.False(windowsObject.IsAlive());
        Assert.Equal(2, disposed);
        Assert.Equal(0, Pool.PoolsCount);
        Assert.Null(App.Core);
        Assert.False(App.Initialized);
        Assert.Null(TestApp.Main);

        // The state stays where it was until a new application starts.
        var ranAtOnce = false;
        App.WaitForState(AppState.ModulesInitialized, () => ranAtOnce = true);
        Assert.True(ranAtOnce);

        // With the slow module, start-up stays pending for a frame, so the new application can be
        // seen in `Loading`. An instant module would finish inside `Create`.
        manifest.local = ModuleLink.Create<ILocalizationManager>(typeof(SlowLocalization));
        Trace.Clear();
        TestApp.Create(first.Boot!, new EngineLogger(), manifest);
        Assert.Equal(AppState.Loading, App.State);
        // The first application had already reached this state. The callback must wait for the new
        // start-up instead of running on that leftover state.
        App.WaitForState(AppState.ModulesInitialized, () => Trace.Add("waited for the new start-up"));
        Assert.NotSame(first, TestApp.Main);
        h.Step();

        Assert.True(App.Initialized);
        Assert.Contains("waited for the new start-up", Trace.Events);
        Assert.Contains("init:TestServerTime", Trace.Events);
    }

    [Fact]
    public void An_application_unloaded_while_a_core_module_is_pending_stops_there_and_leaves_the_next_one_alone()
    {
        using var h = EngineHarness.Create();
        // The promise is static, so a new one is needed here: one resolved earlier would let the
        // module through immediately.
        HeldLocalization.Release = Promise.Create();
        // The extra modules make a mistake visible: if the dead application went on past the core
        // wait, their entries would show up in the trace.
        var manifest = new TestBootManifest { local = ModuleLink.Create<ILocalizationManager>(typeof(HeldLocalization)) }.WithEveryCase();
        BootWorld.Install(manifest);
        AppBoot.BootUp<TestBoot>();
        Assert.Equal(AppState.Loading, App.State);
        // Kept for the second start, since `Main` is cleared by the unload.
        var boot = TestApp.Main!.Boot!;

        TestApp.Unload();
        // Clearing between the unload and the release leaves only what the late release causes.
        Trace.Clear();
        HeldLocalization.Release.Resolve();
        h.Step(5);

        // The held module finished its own start on the dead application: nothing after the core wait may run.
        Assert.Equal(["init:HeldLocalization"], Trace.Events);
        Assert.Equal(AppState.Loading, App.State);
        Assert.Null(App.Core);
        Assert.False(App.Initialized);

        // A new application started meanwhile is the only one that settles its own promise.
        manifest.local = ModuleLink.Create<ILocalizationManager>(typeof(TestLocalization));
        var second = TestApp.Create(boot, new EngineLogger(), manifest);
        // Five frames are enough for `LateModule`, which takes three.
        h.Step(5);
        Assert.Equal(PromiseState.Resolved, second.CurrentState);
        Assert.Same(TestApp.Main, App.Core);
        // A second `OnInit` would mean that the abandoned application had also completed.
        Assert.Equal(1, Trace.Events.Count(e => e == "OnInit"));
    }

    [Fact]
    public void Unload_survives_a_module_that_creates_another_or_unloads_the_application_while_it_unloads()
    {
        using var h = EngineHarness.Create();
        var manifest = new TestBootManifest
        {
            chainFirst = ModuleLink.Create<IChainFirst>(typeof(CreatesOnUnload)),
            chainSecond = ModuleLink.Create<IChainSecond>(typeof(UnloadsTheApp)),
        };
        BootWorld.Install(manifest);
        AppBoot.BootUp<TestBoot>();
        h.Step();
        Trace.Clear();

        TestApp.Unload();

        Assert.Equal(["CreatesOnUnload", "TestLocalization", "TestNetwork", "TestServerTime", "UnloadsTheApp"], Trace.Unloads.Keys.Order());
        Assert.All(Trace.Unloads.Values, count => Assert.Equal(1, count));
        // The creation attempt is refused with a rejected promise, so no module is added while the
        // others are being unloaded.
        Assert.Equal(PromiseState.Rejected, CreatesOnUnload.Attempt!.CurrentState);
        Assert.Null(App.Core);
        Assert.Null(TestApp.Main);
    }

    /// <summary>
    /// Returns a harness with start-up already complete, as the default modules need no frame. The
    /// trace is cleared so that tests see just their own events, and the caller must dispose the
    /// harness.
    /// </summary>
    private static EngineHarness Booted()
    {
        var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        AppBoot.BootUp<TestBoot>();
        Trace.Clear();
        return h;
    }

    private sealed class CountingPooled(Action onDispose) : BasePooled
    {
        public override void Dispose() => onDispose();
    }
}
