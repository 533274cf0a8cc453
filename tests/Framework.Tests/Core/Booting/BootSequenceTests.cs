/*
 * Boots a small test application and compares the exact order of events, log lines and progress
 * reports with what start-up must produce. A test creates an engine harness, installs a manifest
 * through BootWorld, registers its waiters or progress listeners, and only then boots, because
 * much of the sequence runs inside the boot call itself. Modules that need time are driven on by
 * stepping the harness frame by frame. Results are read from static state (App, TestApp.Main,
 * Trace, TestBoot), so the tests depend on running one at a time.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core.Modules;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Booting;

public class BootSequenceTests
{
    /// <summary>
    /// No frame is stepped here: with modules that finish at once, the promise is already resolved
    /// when BootUp returns. Code that relies on a gap between BootUp and the ready state would
    /// break in this case.
    /// </summary>
    [Fact]
    public void When_everything_is_ready_at_once_the_whole_boot_runs_inside_boot_up()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        BootWorld.WaitForStates();

        var booted = AppBoot.BootUp<TestBoot>();

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // The state waiters run before OnInit, and the boot's own hooks come last. The timer and
        // the record store are started too but leave no init entry, so three entries stand for
        // five modules.
        Assert.Equal(
            [
                "OnAppWillBoot", "init:TestServerTime", "init:TestNetwork", "init:TestLocalization",
                "state:CoreModulesInitialized", "state:ModulesInitialized", "OnInit", "OnInitialized", "OnAppInitialized",
            ],
            Trace.Events);
        Assert.True(App.Initialized);
        Assert.Equal(AppState.ModulesInitialized, App.State);
    }

    [Fact]
    public void When_a_core_module_finishes_a_frame_later_the_boot_reports_before_modules_initialized()
    {
        using var h = EngineHarness.Create();
        // Replacing one core link is enough to spread the boot over two frames, since the core
        // state has to wait for the slowest core module.
        BootWorld.Install(new TestBootManifest { local = ModuleLink.Create<ILocalizationManager>(typeof(SlowLocalization)) });
        BootWorld.WaitForStates();

        var booted = AppBoot.BootUp<TestBoot>();
        // Still pending and still Loading: BootUp returned while the localization was unfinished.
        // One step is then enough to complete the rest.
        Assert.Equal(PromiseState.Pending, booted.CurrentState);
        Assert.Equal(AppState.Loading, App.State);
        h.Step();

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // The tail differs from the boot that finishes at once. Here OnInitialized and
        // OnAppInitialized come before state:ModulesInitialized and OnInit; there they come after
        // both. A listener must therefore not assume that OnInit has run when OnInitialized
        // arrives.
        Assert.Equal(
            [
                "OnAppWillBoot", "init:TestServerTime", "init:TestNetwork", "init:SlowLocalization",
                "state:CoreModulesInitialized", "OnInitialized", "OnAppInitialized", "state:ModulesInitialized", "OnInit",
            ],
            Trace.Events);
    }

    [Fact]
    public void Every_dependency_case_is_logged_the_failed_modules_are_skipped_and_the_boot_completes()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest().WithEveryCase());
        BootWorld.WaitForStates();

        var booted = AppBoot.BootUp<TestBoot>();
        // The core modules finish inside BootUp, so the core state is set before any frame passes.
        // The remaining links need the four steps below.
        Assert.Equal(AppState.CoreModulesInitialized, App.State);
        h.Step(4);

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // The list is compared in order: cycles first, then unresolved dependencies, then skipped
        // modules. The failure travels along the chain FailingModule, NeedsFailing,
        // NeedsNeedsFailing, so one broken module gives three "Cannot resolve" and three "Cannot
        // initialize" lines. A module that depends on itself is reported as a cycle with its own
        // name twice.
        Assert.Equal(
            [
                "Circular dependency detected: CircularX and CircularY depend on each other",
                "Circular dependency detected: Selfish and Selfish depend on each other",
                "Cannot resolve dependencies for module Interface: IFailingModule, Implementation: FailingModule",
                "Cannot resolve dependencies for module Interface: INeedsFailing, Implementation: NeedsFailing",

                // Its dependency was handed out without starting: it fails too instead of waiting for ever.
                "Cannot resolve dependencies for module Interface: INeedsNeedsFailing, Implementation: NeedsNeedsFailing",
                "Cannot initialize module Interface: IFailingModule, Implementation: FailingModule. Exception was thrown. Skipping...",
                "Cannot initialize module Interface: INeedsFailing, Implementation: NeedsFailing. Exception was thrown. Skipping...",
                "Cannot initialize module Interface: INeedsNeedsFailing, Implementation: NeedsNeedsFailing. Exception was thrown. Skipping...",
            ],
            h.Logs(LogLevel.Error));
        // A link without an implementation is only a warning, and a dependency absent from the
        // manifest only an info line. NeedsMissing still starts, as the init list below shows.
        Assert.Equal(["Core Link of type IUnimplementedModule not found"], h.Logs(LogLevel.Warning));
        Assert.Equal(["Cannot resolve dependency for module: Interface: INeedsMissing, Implementation: NeedsMissing. Cannot find dependency!"], h.Logs(LogLevel.Info));
        // Three modules fail, yet six exception lines carry the text. The count changes if a
        // failure is passed on to dependants, or logged, in another way.
        Assert.Equal(6, h.Logs(LogLevel.Exception).Count(line => line.Contains("init failed", StringComparison.Ordinal)));

        // A dependency is ready before its dependant; the second of a circular pair does not wait for the first.
        var inits = Trace.Events.Where(e => e.StartsWith("init:", StringComparison.Ordinal)).ToList();
        // The chain runs backwards from its end: ChainFirst needs ChainSecond, which needs
        // ChainThird, so the third starts first. The three failed modules leave no init entry.
        Assert.Equal(
            [
                "init:TestServerTime", "init:TestNetwork", "init:TestLocalization", "init:ChainThird", "init:ChainSecond",
                "init:ChainFirst", "init:CircularY", "init:CircularX", "init:Selfish", "init:NeedsMissing", "init:LateModule",
            ],
            inits);
        // Index ^4 is the entry just before the three closing hooks, so nothing may be traced
        // between the state change and them.
        Assert.Equal("state:ModulesInitialized", Trace.Events[^4]);
        Assert.Equal(["OnInit", "OnInitialized", "OnAppInitialized"], Trace.Events[^3..]);
    }

    [Fact]
    public void Progress_goes_0_then_1_over_n_in_completion_order_and_never_reaches_1()
    {
        using var h = EngineHarness.Create();
        var manifest = new TestBootManifest().WithEveryCase();
        BootWorld.Install(manifest);
        var reports = new List<float>();
        // Subscribed before the boot because the first reports are made inside BootUp.
        App.InitPromise.Progress(reports.Add);

        AppBoot.BootUp<TestBoot>();
        h.Step(4);

        var n = manifest.GetModuleLinks().Count();
        // The 11 traced starts, the timer, the record store and the three failed modules make 16.
        // The number must be changed when WithEveryCase gains or loses a link.
        Assert.Equal(16, n);
        // Each report is the number of links already done divided by n: 0, 1/16, 2/16 and so on up
        // to 15/16 = 0.9375. Failed modules count as done, otherwise there would be fewer than 16
        // reports. Completion is told by the promise, not by a report of 1.
        Assert.Equal(Enumerable.Range(0, n).Select(k => k / (float)n), reports);
        // The boot's own progress hook must receive the same values as a listener on the promise.
        Assert.Equal(reports, TestBoot.LoadingProgress);
    }

    [Fact]
    public void A_cycle_through_three_modules_is_caught_where_it_closes_and_every_module_starts()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest
        {
            cycleA = ModuleLink.Create<ICycleA>(typeof(CycleA)),
            cycleB = ModuleLink.Create<ICycleB>(typeof(CycleB)),
            cycleC = ModuleLink.Create<ICycleC>(typeof(CycleC)),
        });

        var booted = AppBoot.BootUp<TestBoot>();

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // The walk goes from A to B to C and meets A again there, so the error names A and C, the
        // two ends of the closing step, and B is left out. It is logged once, not once per module.
        Assert.Equal(["Circular dependency detected: CycleA and CycleC depend on each other"], h.Logs(LogLevel.Error));
        // C starts first because it does not wait for A, which is still being resolved; B and then
        // A follow as the walk unwinds.
        Assert.Equal(["init:CycleC", "init:CycleB", "init:CycleA"], Trace.Events.Where(e => e.Contains("Cycle", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_core_module_does_not_set_the_core_state_while_another_core_module_still_starts()
    {
        using var h = EngineHarness.Create();
        // Set before the boot, so that the test alone decides when this localization finishes.
        HeldLocalization.Release = Promise.Create();
        BootWorld.Install(new TestBootManifest
        {
            serverTime = ModuleLink.Create<IServerTime>(typeof(FailingServerTime)),
            local = ModuleLink.Create<ILocalizationManager>(typeof(HeldLocalization)),
        });
        BootWorld.WaitForStates();

        var booted = AppBoot.BootUp<TestBoot>();
        // Several frames pass to show that the state is held back by the unfinished module and not
        // just by a short delay. The server time has failed by then, and that failure must not
        // count as the end of the core phase.
        h.Step(3);
        Assert.Equal(AppState.Loading, App.State);
        Assert.DoesNotContain("state:CoreModulesInitialized", Trace.Events);

        HeldLocalization.Release.Resolve();
        h.Step(3);
        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // Once the held module finishes, the failed one no longer blocks anything: both states
        // follow, each a single time, and the boot resolves.
        Assert.Equal(["state:CoreModulesInitialized", "state:ModulesInitialized"], Trace.Events.Where(e => e.StartsWith("state:", StringComparison.Ordinal)));
        Assert.True(Trace.Events.IndexOf("init:HeldLocalization") < Trace.Events.IndexOf("state:CoreModulesInitialized"));
    }

    [Fact]
    public void Without_core_links_each_missing_one_is_warned_and_the_states_still_follow()
    {
        using var h = EngineHarness.Create();
        // Setting all five links to null leaves the manifest with nothing to start.
        BootWorld.Install(new TestBootManifest { timer = null, serializator = null, serverTime = null, local = null, net = null });
        BootWorld.WaitForStates();
        var reports = new List<float>();
        App.InitPromise.Progress(reports.Add);

        var booted = AppBoot.BootUp<TestBoot>();

        Assert.Equal(PromiseState.Resolved, booted.CurrentState);
        // Five links are null but four warnings are expected: the network manager is not among the
        // links whose absence is reported.
        Assert.Equal(
            ["Core Link of type ITimer not found", "Core Link of type ISerializator not found", "Core Link of type IServerTime not found", "Core Link of type ILocalizationManager not found"],
            h.Logs(LogLevel.Warning));
        Assert.Equal(["state:CoreModulesInitialized", "state:ModulesInitialized"], Trace.Events.Where(e => e.StartsWith("state:", StringComparison.Ordinal)));
        // With zero links there is no step to report, so not even the opening 0 is sent, and no
        // division by zero can show up as a value.
        Assert.Empty(reports);
    }

    [Fact]
    public void Waiting_actions_run_in_order_and_one_that_throws_does_not_stop_the_others()
    {
        using var h = EngineHarness.Create();
        // The slow localization keeps the boot open for one frame, so the waiters run from a later
        // frame and not inside BootUp.
        BootWorld.Install(new TestBootManifest { local = ModuleLink.Create<ILocalizationManager>(typeof(SlowLocalization)) });
        App.WaitForState(AppState.ModulesInitialized, () => Trace.Add("first"));
        App.WaitForState(AppState.ModulesInitialized, () => throw new InvalidOperationException("waiter fails"));
        App.WaitForState(AppState.ModulesInitialized, () =>
        {
            Trace.Add("third");

            // The state is already set when the waiters run.
            App.WaitForState(AppState.ModulesInitialized, () => Trace.Add("registered while running"));
        });
        // Registered last but expected first: waiters are ordered by when their state is reached,
        // and only within one state by registration.
        App.WaitForState(AppState.Loading, () => Trace.Add("loading is always reached"));

        AppBoot.BootUp<TestBoot>();
        h.Step();

        // The filter drops the entries of modules and hooks, leaving the waiters' own marks.
        var order = Trace.Events.Where(e => e is "first" or "third" or "registered while running" or "loading is always reached").ToList();
        // "third" is added before the nested registration, so it precedes the nested entry whether
        // that action runs at once or after the current waiters.
        Assert.Equal(["loading is always reached", "first", "third", "registered while running"], order);
        Assert.Single(h.Logs(LogLevel.Exception), line => line.Contains("waiter fails", StringComparison.Ordinal));
    }

    [Fact]
    public void Lookups_find_created_modules_and_the_cached_one_logs_while_none_exists()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        AppBoot.BootUp<TestBoot>();
        var app = TestApp.Main!;

        Assert.IsType<TestRecordStore>(app.Serializator);
        Assert.Same(app.Serializator, app.GetModule<ISerializator>());
        // The lookup by link must give the same instance as the property, so a module is not
        // created again for a second way of asking.
        Assert.Same(app.Timer, App.Core!.GetModule<ITimer>(App.Core.GetModuleLink<ITimer>()));
        Assert.IsAssignableFrom<IBoot>(app.Boot);
        Assert.Empty(h.Logs(LogLevel.Error));

        // GetModule is the silent way to ask and WindowsManager the one that logs. The log
        // collects over the whole test, so the silent call has to be checked first.
        Assert.Null(app.GetModule<IWindowsManager>());
        Assert.Empty(h.Logs(LogLevel.Error));
        Assert.Null(app.WindowsManager);
        Assert.Equal(["Cannot get module <b>IWindowsManager</b>! Not ready yet. Consider adding a dependency to calling module"], h.Logs(LogLevel.Error));
    }

    [Fact]
    public void Creating_twice_makes_no_second_application()
    {
        using var h = EngineHarness.Create();
        var manifest = new TestBootManifest();
        BootWorld.Install(manifest);
        AppBoot.BootUp<TestBoot>();
        var first = TestApp.Main!;
        var modulesBefore = Trace.Events.Count(e => e.StartsWith("init:", StringComparison.Ordinal));

        // Both ways in, the static Create and Init on the live application, hand back the existing
        // promise. Equal init counts before and after show that no module was started again.
        Assert.Same(App.InitPromise, TestApp.Create((IBoot)first.Boot!, new EngineLogger(), manifest));
        Assert.Same(App.InitPromise, first.Init(first.Boot!, new EngineLogger(), manifest, false));

        Assert.Same(first, TestApp.Main);
        Assert.Equal(modulesBefore, Trace.Events.Count(e => e.StartsWith("init:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_module_created_at_run_time_follows_an_existing_one_or_is_rejected_when_it_cannot_be_made()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        AppBoot.BootUp<TestBoot>();
        var app = App.Core!;

        IModule? again = null;
        // The callbacks fill the variables without a frame step, so these promises settle during
        // the call. For a link whose module exists, the result is that module and not a new one.
        app.CreateModule(app.GetModuleLink<INetworkManager>()).Done(m => again = m);
        Exception? empty = null;
        app.CreateModule(null).Catch(e => empty = e);
        Exception? unmade = null;
        // The link has an interface but no implementation type, which is why the type name in the
        // message is empty.
        app.CreateModule(ModuleLink.Create<IUnimplementedModule>()).Catch(e => unmade = e);

        Assert.Same(app.Net, again);
        Assert.Equal("Module not found!", empty?.Message);
        Assert.IsType<EntryPointNotFoundException>(unmade);
        Assert.Equal("Cannot create module of type <b></b> that implements <b>IUnimplementedModule</b>.", unmade.Message);
        // The info line has spaces inside its tags and the exception message has none. Both are
        // matched literally, so the two texts must be changed separately.
        Assert.Contains("Cannot create module of type < b ></ b > that implements < b >IUnimplementedModule</ b >.", h.Logs(LogLevel.Info));
    }

    [Fact]
    public void Debug_mode_logs_each_module_initialised_and_each_manifest_link_tried()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(null);

        // Create is called directly because debugMode is an argument here; BootUp is not involved,
        // hence the stand-alone boot object.
        TestApp.Create(new SilentBoot(), new EngineLogger(), new TestBootManifest(), debugMode: true);

        // All modules are already initialised when the manifest links are walked, so the "Trying"
        // lines come last and name the core links again. The first five lines follow start order,
        // with the network before the localization; the last five follow manifest order, where the
        // localization comes first.
        Assert.Equal(
            [
                "CoroutineTimer (CoroutineTimer) initialized",
                "Framework.Tests.Core.Modules.TestRecordStore initialized",
                "Framework.Tests.Core.Booting.TestServerTime initialized",
                "Framework.Tests.Core.Booting.TestNetwork initialized",
                "Framework.Tests.Core.Booting.TestLocalization initialized",
                "Trying to initialize Interface: ITimer, Implementation: CoroutineTimer",
                "Trying to initialize Interface: ISerializator, Implementation: TestRecordStore",
                "Trying to initialize Interface: IServerTime, Implementation: TestServerTime",
                "Trying to initialize Interface: ILocalizationManager, Implementation: TestLocalization",
                "Trying to initialize Interface: INetworkManager, Implementation: TestNetwork",
            ],
            h.Logs(LogLevel.Info));
    }

    /// <summary>
    /// The least an application needs as its boot: it traces nothing. The empty handlers keep the
    /// events from being null when raised.
    /// </summary>
    private sealed class SilentBoot : IBoot
    {
        public event Action OnPaused = static () => { };

        public event Action OnResumed = static () => { };

        public event Action OnInitialized = static () => { };

        public event Action<bool> OnFocused = static _ => { };

        public void IgnoreNextPauseEvent()
        {
        }

        public IPromise Restart() => Promise.Resolved();
    }
}
