/*
 * Checks how scenes are built, replaced, added and unloaded. Tests register a builder under a
 * name, and captured variables hand the built objects back to the test. LoadNow acts at once,
 * while Load, LoadAdditive and Unload take effect at the end of the frame, so a Step must come
 * before their results are checked. Objects marked with KeepAcrossLoads outlive a replacing load.
 */
using Engine.Testing;

namespace Engine.Tests;

public class SceneTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void LoadAtTheEndOfTheFrameKeepsSurvivorsAndDestroysTheRest()
    {
        SceneObject? kept = null, dropped = null, next = null;
        SceneLoader.Register("One", _ =>
        {
            kept = new SceneObject("kept") { Tag = "GlobalMasters" };
            kept.KeepAcrossLoads();
            dropped = new SceneObject("dropped") { Tag = "Masters" };
        });
        SceneLoader.Register("Two", _ => next = new SceneObject("next") { Tag = "Masters" });
        SceneLoader.LoadNow("One");
        // The tag search must find the object of the current scene; scene Two reuses the tag so
        // that a stale result would show after the load.
        Assert.Same(dropped, SceneLoader.FindWithTag("Masters"));

        SceneLoader.Load("Two");
        Assert.True(dropped!.IsAlive()); // not before the end of the frame
        _h.Step();
        Assert.False(dropped.IsAlive());
        Assert.True(kept!.IsAlive());
        // A kept object still counts as being in a loaded scene although the scene that built it
        // is gone.
        Assert.True(kept.IsInLoadedScene);
        Assert.Equal("Two", SceneLoader.Active.Name);
        Assert.Same(next, SceneLoader.FindWithTag("Masters"));
        Assert.Same(kept, SceneLoader.FindWithTag("GlobalMasters"));
    }

    /// <summary>
    /// Marks its object as kept from inside OnCreated, while the scene's roots are still being
    /// brought to life.
    /// </summary>
    private sealed class Survivor : Component
    {
        protected override void OnCreated() => Object.KeepAcrossLoads();
    }

    [Fact]
    public void ARootThatKeepsItselfWhileGoingLiveDoesNotHideTheNextRoot()
    {
        // The journal is static and may hold entries from earlier tests.
        Probe.Journal.Clear();
        SceneLoader.Register("S", _ =>
        {
            new SceneObject("global").AddComponent<Survivor>();
            new SceneObject("next").AddComponent<Probe>();
        });
        SceneLoader.LoadNow("S");
        // The second root gets its callbacks although the first changed its own status just
        // before. No Step has run, so there are no started or frame entries.
        Assert.Equal(new[] { "next:created", "next:enabled" }, Probe.Journal);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        SceneLoader.Load("Nope");
        // The name is looked up no later than this frame, and a miss is logged instead of thrown.
        _h.Step();
        Assert.Contains(_h.Logs(LogLevel.Error), l => l.Contains("Nope"));
    }

    [Fact]
    public void BeforeFirstSceneRunsOnceBeforeTheFirstBuilder()
    {
        var order = new List<string>();
        void Hook() => order.Add("hook");
        Runtime.BeforeFirstScene += Hook;
        try
        {
            SceneLoader.Register("A", _ => order.Add("A"));
            SceneLoader.LoadNow("A");
            // Loading a second time runs the builder again but not the hook, which gives one
            // "hook" and two "A" entries.
            SceneLoader.LoadNow("A");
        }
        finally
        {
            // A static event keeps its handlers between tests, so the hook is taken off even if a
            // load throws.
            Runtime.BeforeFirstScene -= Hook;
        }
        Assert.Equal(new[] { "hook", "A", "A" }, order);
    }

    [Fact]
    public void AnAdditiveSceneLoadsBesideTheActiveOneAndUnloadsAloneAtTheEndOfTheFrame()
    {
        SceneObject? kept = null, main = null, extra = null;
        SceneLoader.Register("Main", _ =>
        {
            kept = new SceneObject("kept");
            kept.KeepAcrossLoads();
            main = new SceneObject("main") { Tag = "Main" };
        });
        SceneLoader.Register("Extra", _ => extra = new SceneObject("extra") { Tag = "Extra" });
        SceneLoader.LoadNow("Main");

        // Returns a handle for the pending load. The builder hasn't run yet, which is why extra is
        // still null below.
        var load = SceneLoader.LoadAdditive("Extra")!;
        Assert.False(load.IsDone);
        Assert.Null(extra);
        var heard = new List<string>();
        // Registered before the load is done, so the callback waits and runs during the next Step.
        load.Completed(o => heard.Add("loaded " + o.SceneName));
        _h.Step();

        Assert.True(load.IsDone);
        Assert.Equal(["loaded Extra"], heard);
        // An additive load leaves the active scene as it was, yet tag searches cover both scenes.
        Assert.Equal("Main", SceneLoader.Active.Name);
        Assert.True(SceneLoader.IsLoaded("Extra"));
        Assert.True(extra!.IsInLoadedScene);
        Assert.Same(extra, SceneLoader.FindWithTag("Extra"));
        Assert.Same(main, SceneLoader.FindWithTag("Main"));

        var unload = SceneLoader.Unload("Extra")!;
        Assert.True(extra.IsAlive()); // not before the end of the frame
        _h.Step();

        Assert.True(unload.IsDone);
        Assert.False(extra.IsAlive());
        Assert.False(SceneLoader.IsLoaded("Extra"));
        // Unloading by name touches only that scene's objects: the main scene and the kept object
        // stay alive.
        Assert.True(main!.IsAlive());
        Assert.True(kept!.IsAlive());
        Assert.Null(SceneLoader.FindWithTag("Extra"));
        unload.Completed(o => heard.Add("late " + o.SceneName)); // already done: runs at once
        Assert.Equal("late Extra", heard[^1]);
    }

    [Fact]
    public void AReplacingLoadAlsoEndsTheAdditiveScenesAndUnknownScenesAreRefused()
    {
        SceneObject? extra = null;
        SceneLoader.Register("Main", _ => new SceneObject("main"));
        SceneLoader.Register("Extra", _ => extra = new SceneObject("extra"));
        SceneLoader.LoadNow("Main");
        SceneLoader.LoadAdditive("Extra");
        _h.Step();

        // Loads the scene that is already active. It still counts as a replacing load, so the
        // additive scene goes with the old one.
        SceneLoader.Load("Main");
        _h.Step();
        // Only the Main builder ran again, so extra still refers to the object built earlier.
        Assert.False(extra!.IsAlive());
        Assert.False(SceneLoader.IsLoaded("Extra"));

        // Unlike Load, which reports a bad name only through the log, these two also return null,
        // so a caller must check the handle before using it.
        Assert.Null(SceneLoader.LoadAdditive("Nope"));
        // Extra is registered but no longer loaded, which gives a warning; a name that was never
        // registered gives an error.
        Assert.Null(SceneLoader.Unload("Extra"));
        Assert.Contains(_h.Logs(LogLevel.Error), l => l.Contains("Nope"));
        Assert.Contains(_h.Logs(LogLevel.Warning), l => l.Contains("Extra"));
    }
}
