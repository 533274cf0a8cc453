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
        Scenes.Register("One", _ =>
        {
            kept = new SceneObject("kept") { Tag = "GlobalMasters" };
            kept.KeepAcrossLoads();
            dropped = new SceneObject("dropped") { Tag = "Masters" };
        });
        Scenes.Register("Two", _ => next = new SceneObject("next") { Tag = "Masters" });
        Scenes.LoadNow("One");
        Assert.Same(dropped, Scenes.FindWithTag("Masters"));

        Scenes.Load("Two");
        Assert.True(dropped!.IsAlive()); // not before the end of the frame
        _h.Step();
        Assert.False(dropped.IsAlive());
        Assert.True(kept!.IsAlive());
        Assert.True(kept.IsLive);
        Assert.Equal("Two", Scenes.Active.Name);
        Assert.Same(next, Scenes.FindWithTag("Masters"));
        Assert.Same(kept, Scenes.FindWithTag("GlobalMasters"));
    }

    private sealed class Survivor : Component
    {
        protected override void OnCreated() => Object.KeepAcrossLoads();
    }

    [Fact]
    public void ARootThatKeepsItselfWhileGoingLiveDoesNotHideTheNextRoot()
    {
        Probe.Journal.Clear();
        Scenes.Register("S", _ =>
        {
            new SceneObject("global").AddComponent<Survivor>();
            new SceneObject("next").AddComponent<Probe>();
        });
        Scenes.LoadNow("S");
        Assert.Equal(new[] { "next:created", "next:enabled" }, Probe.Journal);
    }

    [Fact]
    public void UnknownSceneIsAnErrorNotACrash()
    {
        Scenes.Load("Nope");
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
            Scenes.Register("A", _ => order.Add("A"));
            Scenes.LoadNow("A");
            Scenes.LoadNow("A");
        }
        finally
        {
            Runtime.BeforeFirstScene -= Hook;
        }
        Assert.Equal(new[] { "hook", "A", "A" }, order);
    }
}
