/*
 * Measures event dispatch to a fixed set of subscribers, once through a cell's state setter and
 * once by sending the event directly. Setup subscribes ten listeners with two handlers each, which
 * makes the 20 subscriptions. The second benchmark leaves out the setter and the payload, so the
 * two can be compared.
 */
using BenchmarkDotNet.Attributes;
using EmojiGame.Board;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>A cell's state change heard by 20 subscribers of both forms: dispatch allocates nothing.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private EngineHarness _harness = null!;
    private EmojiContainer _cell = null!;

    public sealed class Listener : Component
    {
        public int Heard;

        public void Plain() => Heard++;

        /// <summary>
        /// Reads the payload's length, so the array must not be null; the count then depends on
        /// what was sent.
        /// </summary>
        public void WithArgs(object[] args) => Heard += args.Length;
    }

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        for (int i = 0; i < 10; i++)
        {
            var listener = new SceneObject("listener " + i).AddComponent<Listener>();
            EventDispatcher.Subscribe(EventName.EmojiContainerStateChanged, listener.Plain);
            EventDispatcher.Subscribe(EventName.EmojiContainerStateChanged, listener.WithArgs);
        }
        _cell = new SceneObject("cell").AddComponent<EmojiContainer>();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void StateChange() => _cell.State = EnumEmojiContainerState.Over;

    [Benchmark]
    public void SendWithoutPayload() => EventDispatcher.SendEvent(EventName.EmojiContainerStateChanged);
}
