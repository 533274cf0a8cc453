/*
 * Tests booting from a component in a scene: what the loading screen is told, how the main scene
 * is loaded, and what a restart tears down and builds again. MakeSceneBoot places a fake screen
 * and a boot component, whose creation starts the boot at once. The fakes write to the static
 * Trace, and Screens picks the loading-screen entries out of it. Scene loads and unloads need
 * frames, so those tests step the harness between checks.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Booting;

public class SceneBootTests
{
    [Fact]
    public void Without_a_main_scene_the_loading_screen_hides_right_after_start_up()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());

        MakeSceneBoot(mainScene: null);

        // The first 0 is set before the screen is shown, so it does not appear with an old value.
        // The second 0 is the first report of the boot, followed by k/5 for the five links up to
        // 0.8. OnMainSceneLoaded is called even though there is no scene to load.
        Assert.Equal(
            [
                "SetVersion", "SetLoadProgress:0", "Show",
                "SetLoadProgress:0", "SetLoadProgress:0.2", "SetLoadProgress:0.4", "SetLoadProgress:0.6", "SetLoadProgress:0.8",
                "Hide", "OnMainSceneLoaded",
            ],
            Screens());
        Assert.Equal(30, Screen.TargetFrameRate);
        Assert.True(Screen.NeverSleep);
    }

    [Fact]
    public void With_a_main_scene_the_loading_screen_hides_once_the_scene_has_loaded()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        // The scene is registered under its bare name, while the boot is given a path:
        // "Scenes/Menu.scene" has to end up as "Menu".
        SceneLoader.Register("Menu", _ => new SceneObject("Menu"));
        var current = new SceneObject("Already here");

        MakeSceneBoot(mainScene: "Scenes/Menu.scene");
        // The modules are ready by now, but the screen must stay until the scene load completes in
        // the next frame.
        Assert.DoesNotContain("Hide", Screens());
        h.Step();

        // Loaded beside the current scene, whose objects stay.
        Assert.True(SceneLoader.IsLoaded("Menu"));
        Assert.True(current.IsAlive());
        Assert.True(current.IsInLoadedScene);
        Assert.Equal(["Hide", "OnMainSceneLoaded"], Screens()[^2..]);
    }

    [Fact]
    public void A_restart_unloads_the_main_scene_and_starts_the_new_application_only_once_it_is_gone()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        SceneObject? menu = null;
        // The factory overwrites menu at each load, so the first object is kept in firstMenu to
        // tell the two loads apart.
        SceneLoader.Register("Menu", _ => menu = new SceneObject("Menu"));
        var current = new SceneObject("Already here");
        MakeSceneBoot(mainScene: "Scenes/Menu.scene");
        h.Step();
        var first = TestApp.Main!;
        var firstMenu = menu!;

        var restarted = App.Core!.Boot!.Restart();

        // The unload takes effect at the end of the frame; until then no new application.
        Assert.Equal(PromiseState.Pending, restarted.CurrentState);
        Assert.Null(App.Core);
        Assert.True(firstMenu.IsAlive());
        h.Step();
        Assert.False(firstMenu.IsAlive());
        Assert.True(current.IsAlive());
        // Further frames let the new application boot and load its own copy of the scene.
        h.Step(2);

        Assert.Equal(PromiseState.Resolved, restarted.CurrentState);
        Assert.NotSame(first, TestApp.Main);
        Assert.True(SceneLoader.IsLoaded("Menu"));
        Assert.NotSame(firstMenu, menu);
        Assert.True(menu!.IsAlive());
    }

    [Fact]
    public void A_restart_makes_a_new_application_and_reports_in_the_reverse_order_without_progress()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        AppBoot.BootUp<TestBoot>();
        var first = TestApp.Main!;
        // Trace.Clear does not touch LoadingProgress, so both are emptied to leave only what the
        // restart produces.
        Trace.Clear();
        TestBoot.LoadingProgress.Clear();

        var restarted = App.Core!.Boot!.Restart();

        Assert.Equal(PromiseState.Resolved, restarted.CurrentState);
        Assert.NotSame(first, TestApp.Main);
        // A first boot calls OnInitialized and then OnAppInitialized; a restart swaps them and
        // does not call OnAppWillBoot. OnInit is filtered out because only the boot's hooks are
        // compared.
        Assert.Equal(["OnAppInitialized", "OnInitialized"], Trace.Events.Where(e => e.StartsWith("On", StringComparison.Ordinal) && e != "OnInit"));
        Assert.Empty(TestBoot.LoadingProgress);
    }

    [Fact]
    public void A_listener_that_starts_after_start_up_runs_its_hook_at_once()
    {
        using var h = EngineHarness.Create();
        BootWorld.Install(new TestBootManifest());
        AppBoot.BootUp<TestBoot>();
        Trace.Clear();

        new SceneObject("Listener").AddComponent<TracingListener>();
        // Adding the component is not enough: the hook runs in the next frame, even though the
        // application is long ready.
        Assert.Empty(Trace.Events);
        h.Step();

        Assert.Equal(["listener"], Trace.Events);
    }

    private static List<string> Screens() => [.. Trace.Events.Where(e => e is "SetVersion" or "Show" or "Hide" or "OnMainSceneLoaded" || e.StartsWith("SetLoadProgress", StringComparison.Ordinal))];

    /// <summary>
    /// Next must be filled before the boot component is added, because AddComponent already runs
    /// OnAppWillBoot, which reads it.
    /// </summary>
    private static void MakeSceneBoot(string? mainScene)
    {
        var screen = new SceneObject("Loading");
        screen.AddComponent<FakeLoadingScreen>();
        TestSceneBoot.Next = (screen, mainScene);
        new SceneObject("Boot").AddComponent<TestSceneBoot>();
    }

    private sealed class TracingListener : AppListener
    {
        protected override void OnAppInitialized() => Trace.Add("listener");
    }

    /// <summary>
    /// Show and Hide return resolved promises, so the screen never holds up the boot and the
    /// sequence can be checked without extra frames.
    /// </summary>
    private sealed class FakeLoadingScreen : Component, ILoadingScreen
    {
        public IPromise Show()
        {
            Trace.Add("Show");
            return Promise.Resolved();
        }

        public IPromise Hide()
        {
            Trace.Add("Hide");
            return Promise.Resolved();
        }

        /// <summary>
        /// The invariant culture keeps 0.2 from being written as "0,2" on machines with a decimal
        /// comma, which would not match the expected strings.
        /// </summary>
        public void SetLoadProgress(float progress) => Trace.Add("SetLoadProgress:" + progress.ToString(System.Globalization.CultureInfo.InvariantCulture));

        public void SetVersion(string version) => Trace.Add("SetVersion");
    }

    private sealed class TestSceneBoot : AppSceneBoot<TestApp>
    {
        /// <summary>
        /// Static because the component is created by the engine and leaves no chance to pass it
        /// values before it starts.
        /// </summary>
        public static (SceneObject Wrapper, string? Scene) Next { get; set; }

        protected override int TargetFrameRate => 30;

        protected override void OnAppWillBoot()
        {
            // What the editor would have set.
            loadingScreenWrapper = Next.Wrapper;
            // A null name becomes a null link, not a null reference. Both fields are assigned
            // before the base call, so that the base class finds them set.
            mainScene = Next.Scene is null ? Link.CreateNull<SceneLink>() : Link.Create<SceneLink>(Next.Scene);
            base.OnAppWillBoot();
        }

        protected override void OnMainSceneLoaded() => Trace.Add("OnMainSceneLoaded");
    }
}
