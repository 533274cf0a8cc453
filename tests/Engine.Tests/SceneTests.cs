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
        Assert.Same(dropped, SceneLoader.FindWithTag("Masters"));

        SceneLoader.Load("Two");
        Assert.True(dropped!.IsAlive()); // not before the end of the frame
        _h.Step();
        Assert.False(dropped.IsAlive());
        Assert.True(kept!.IsAlive());
        Assert.True(kept.IsInLoadedScene);
        Assert.Equal("Two", SceneLoader.Active.Name);
        Assert.Same(next, SceneLoader.FindWithTag("Masters"));
        Assert.Same(kept, SceneLoader.FindWithTag("GlobalMasters"));
    }

    private sealed class Survivor : Component
    {
        protected override void OnCreated() => Object.KeepAcrossLoads();
    }

    [Fact]
    public void ARootThatKeepsItselfWhileGoingLiveDoesNotHideTheNextRoot()
    {
        Probe.Journal.Clear();
        SceneLoader.Register("S", _ =>
        {
            new SceneObject("global").AddComponent<Survivor>();
            new SceneObject("next").AddComponent<Probe>();
        });
        SceneLoader.LoadNow("S");
        Assert.Equal(new[] { "next:created", "next:enabled" }, Probe.Journal);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        SceneLoader.Load("Nope");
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
            SceneLoader.LoadNow("A");
        }
        finally
        {
            Runtime.BeforeFirstScene -= Hook;
        }
        Assert.Equal(new[] { "hook", "A", "A" }, order);
    }
}
