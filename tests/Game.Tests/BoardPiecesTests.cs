/*
 * Drives three board pieces over the event bus: a mover that carries a node to a target, a cell
 * that announces writes to its state, and an animation that answers those announcements. Each test
 * creates the engine harness first, because scene objects and subscriptions belong to its runtime,
 * then builds its objects, sends events and steps frames by hand with a fixed frame time. Arrivals
 * are collected by a listening component, so a test can check both that a move ended and that it
 * was reported just once.
 */
using System.Numerics;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Game.Tests;

public class BoardPiecesTests
{
    /// <summary>
    /// Has to be a scene component: the dispatcher refuses handlers that are not methods of one, so
    /// a plain list with a lambda would hear nothing.
    /// </summary>
    public sealed class Arrivals : Component
    {
        /// <summary>
        /// A null entry stands for an arrival whose first payload item is absent or not a
        /// Transform, so a malformed event still shows up and fails the comparisons.
        /// </summary>
        public readonly List<Transform?> Targets = new();

        public void Finish(object[] args) => Targets.Add(args.Length > 0 ? args[0] as Transform : null);
    }

    /// <summary>
    /// Call it after the harness exists and before the first request. The tests send right after it
    /// without stepping a frame, so they rely on the mover listening as soon as it is added.
    /// </summary>
    private static (Board_EmojiMoveToTarget Mover, Arrivals Arrivals) Mover()
    {
        var mover = new SceneObject("Mover").AddComponent<Board_EmojiMoveToTarget>();
        var arrivals = new SceneObject("Arrivals").AddComponent<Arrivals>();
        EventDispatcher.Subscribe(EventName.EmojiMoveToTargetFinish, arrivals.Finish);
        return (mover, arrivals);
    }

    private static Transform Node(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    [Fact]
    public void With_frame_times_of_a_tenth_of_a_second_the_node_lands_and_arrives_in_one_frame()
    {
        using var h = EngineHarness.Create();
        var (_, arrivals) = Mover();
        var node = Node("node", Vector3.Zero);
        var target = Node("target", new Vector3(3f, 1f, 0f));
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, node, target);
        // The share of the distance covered per frame is ten times the frame time: 10 * 0.1 = 1,
        // the whole way, hence exact equality below.
        h.Step(1, 0.1f);
        Assert.Equal(target.Position, node.Position);
        Assert.Equal([target], arrivals.Targets);
        // Further frames would expose a mover that keeps reporting after it has landed.
        h.Step(3, 0.1f);
        Assert.Single(arrivals.Targets);
    }

    [Fact]
    public void A_node_covers_ten_times_the_frame_time_of_the_distance_and_arrives_once_near_the_target()
    {
        using var h = EngineHarness.Create();
        var (_, arrivals) = Mover();
        var node = Node("node", Vector3.Zero);
        var target = Node("target", new Vector3(1f, 0f, 0f));
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, node, target);
        h.Step(1, 0.05f);
        // 10 * 0.05 = 0.5, so half of the distance of 1 is covered in the first frame.
        Assert.Equal(0.5f, node.Position.X, 4);
        h.Step(60, 0.05f);
        Assert.Equal([target], arrivals.Targets);
        // The gap halves each frame (0.5, 0.25, ... 0.0156 after six). The lower bound shows that
        // the node stops short and is not snapped onto the target: halving through all 61 frames
        // would leave far less than 1e-6.
        Assert.InRange(Vector3.Distance(node.Position, target.Position), 1e-6f, 0.02f);
    }

    [Fact]
    public void A_second_request_leaves_the_first_node_where_it_stands_and_only_the_second_arrives()
    {
        using var h = EngineHarness.Create();
        var (_, arrivals) = Mover();
        var first = Node("first", Vector3.Zero);
        var second = Node("second", new Vector3(0f, 5f, 0f));
        var targetA = Node("a", new Vector3(4f, 0f, 0f));
        var targetB = Node("b", new Vector3(0f, 1f, 0f));
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, first, targetA);
        // Two frames at 0.02 cover a fifth of the remaining gap each, so the first node is still
        // under way, at about 1.44 of 4, when the second request comes.
        h.Step(2, 0.02f);
        var stoppedAt = first.Position;
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, second, targetB);
        h.Step(120, 0.02f);
        Assert.Equal(stoppedAt, first.Position);
        Assert.Equal([targetB], arrivals.Targets);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_move_ends_silently_when_its_node_or_its_target_is_destroyed(bool destroyTarget)
    {
        using var h = EngineHarness.Create();
        var (_, arrivals) = Mover();
        var node = Node("node", Vector3.Zero);
        var target = Node("target", new Vector3(2f, 0f, 0f));
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, node, target);
        h.Step(2, 0.02f);
        // Destroy takes effect at the end of the frame, so the steps that follow cover both the
        // removal and the frames in which the mover meets a missing node or target.
        Objects.Destroy(destroyTarget ? target.Object : node.Object);
        h.Step(120, 0.02f);
        Assert.Empty(arrivals.Targets);
        Assert.Empty(h.Logs(LogLevel.Exception));
        Assert.Empty(h.Logs(LogLevel.Error));
    }

    [Fact]
    public void A_disabled_mover_hears_no_request_and_its_move_waits_until_it_is_enabled_again()
    {
        using var h = EngineHarness.Create();
        var (mover, arrivals) = Mover();
        var node = Node("node", Vector3.Zero);
        var target = Node("target", new Vector3(1f, 0f, 0f));
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, node, target);
        h.Step(1, 0.05f);
        mover.Enabled = false;
        var held = node.Position;
        // Had the disabled mover heard this request, it would have replaced the waiting move, and
        // the final list would hold the far target instead.
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, Node("other", Vector3.One), Node("far", Vector3.Zero));
        h.Step(10, 0.05f);
        Assert.Equal(held, node.Position);
        mover.Enabled = true;
        h.Step(60, 0.05f);
        Assert.Equal([target], arrivals.Targets);
    }

    [Fact]
    public void Every_write_of_a_cell_state_is_announced_with_the_cell_also_the_same_value()
    {
        using var h = EngineHarness.Create();
        // The probe must watch before the first write, since the bus keeps no past events for late
        // subscribers.
        var log = EventProbe.Watch(EventName.EmojiContainerStateChanged);
        var cell = new SceneObject("cell").AddComponent<EmojiContainer>();
        cell.State = EnumEmojiContainerState.Select;
        cell.State = EnumEmojiContainerState.Select;
        Assert.Equal(["EmojiContainerStateChanged(cell (EmojiContainer))", "EmojiContainerStateChanged(cell (EmojiContainer))"], log);
        Assert.Equal(EnumEmojiContainerState.Select, cell.State);
    }

    [Fact]
    public void The_cell_animation_shows_the_frame_grows_on_over_and_hides_the_frame_after_unselect()
    {
        using var h = EngineHarness.Create();
        new SceneObject("Animation").AddComponent<Board_EmojiContainerAnimation>();
        var o = new SceneObject("cell");
        var cell = o.AddComponent<EmojiContainer>();
        cell.select = new SceneObject("select", o);
        cell.select.SetActive(false);
        // A cell without a select frame: its Over must neither throw nor scale it.
        var bare = new SceneObject("bare").AddComponent<EmojiContainer>();

        cell.State = EnumEmojiContainerState.Over;
        bare.State = EnumEmojiContainerState.Over;
        Assert.True(cell.select.ActiveSelf);
        h.StepSeconds(0.2f);
        // Only X and Z grow, to 1.1; Y keeps its value of 1.
        Assert.Equal(new Vector3(1.1f, 1f, 1.1f), o.Transform.LocalScale);
        Assert.Equal(Vector3.One, bare.Transform.LocalScale);

        cell.State = EnumEmojiContainerState.Unselect;
        // The frame outlives the Unselect write itself and is gone only once the cell has had time
        // to shrink back.
        Assert.True(cell.select.ActiveSelf);
        h.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.False(cell.select.ActiveSelf);

        cell.State = EnumEmojiContainerState.Select;
        Assert.True(cell.select.ActiveSelf);
    }
}
