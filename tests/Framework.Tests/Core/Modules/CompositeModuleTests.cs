/*
 * Checks how a composite module finds its children in the scene hierarchy and starts them one
 * after another. The tests steer the children by hand: a ChildModule waits on its Start promise,
 * which the test resolves or rejects, while RecordingComposite exposes Children and Ready for
 * comparison. SetUp comes before Init wherever Init is called.
 */
using Engine;
using Engine.Testing;
using ZephrinFramework.Core;

namespace Framework.Tests.Core.Modules;

public class CompositeModuleTests
{
    [Fact]
    public void A_failing_middle_child_is_skipped_and_the_composite_resolves_after_the_last()
    {
        using var h = EngineHarness.Create();
        var (composite, children) = Build(3);
        var app = new FakeApp();
        composite.SetUp(app);

        var init = composite.Init();
        Assert.All(children, child => Assert.Same(app, child.SetUpWith));

        // Strictly one after another: the second child starts only when the first has finished.
        Assert.Null(children[1].InitPromise);
        children[0].Start.Resolve();
        Assert.NotNull(children[1].InitPromise);
        children[1].Start.Reject(new InvalidOperationException("second fails"));
        // The rejection moves the walk on to the third child instead of ending it, so the
        // composite still waits here.
        Assert.Equal(PromiseState.Pending, init.CurrentState);
        children[2].Start.Resolve();

        Assert.Equal(PromiseState.Resolved, init.CurrentState);
        Assert.Equal([children[0], children[2]], composite.Ready);
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    [Fact]
    public void The_composite_is_never_its_own_child_and_children_on_inactive_objects_are_left_out()
    {
        using var h = EngineHarness.Create();
        var root = new SceneObject("Hub");

        // A module ahead of the composite on its own object is still a child; the composite itself never is.
        var sibling = root.AddComponent<ChildModule>();
        var composite = root.AddComponent<RecordingComposite>();
        var active = new SceneObject("Active", root).AddComponent<ChildModule>();
        var inactiveObject = new SceneObject("Inactive", root);
        // Below is not switched off itself, only its parent is, so the search has to respect the
        // state of the parents too.
        new SceneObject("Below", inactiveObject).AddComponent<ChildModule>();
        inactiveObject.SetActive(false);

        composite.SetUp(new FakeApp());

        Assert.Equal([sibling, active], composite.Children);
    }

    [Fact]
    public void A_composite_without_children_resolves_inside_its_own_init()
    {
        using var h = EngineHarness.Create();
        var composite = new SceneObject("Hub").AddComponent<RecordingComposite>();
        composite.SetUp(new FakeApp());

        // No frame runs between Init and the check, so the promise must already be resolved when
        // Init returns.
        Assert.Equal(PromiseState.Resolved, composite.Init().CurrentState);
    }

    /// <summary>
    /// Each child gets its own object under the root, created in index order, which is the order in
    /// which the children are expected to start.
    /// </summary>
    private static (RecordingComposite Composite, ChildModule[] Children) Build(int count)
    {
        var root = new SceneObject("Hub");
        var composite = root.AddComponent<RecordingComposite>();
        var children = new ChildModule[count];
        for (var i = 0; i < count; i++)
        {
            children[i] = new SceneObject("Child" + i, root).AddComponent<ChildModule>();
        }

        return (composite, children);
    }
}
