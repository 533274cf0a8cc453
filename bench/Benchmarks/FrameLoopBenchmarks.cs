/*
 * Measures what the engine spends per frame on calling many small components. Setup creates one
 * scene object per component, and the benchmark advances the harness by one sixtieth of a second.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>One Step of a scene with 1,000 active components that each do trivial work.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private EngineHarness _harness = null!;

    public sealed class Spinner : Component
    {
        public float Angle;

        protected override void OnFrame() => Angle += 1f;
    }

    [Params(1000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        for (int i = 0; i < Components; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spinner>();
        }
        // One frame is run here so that first-frame work stays out of the measurement.
        _harness.Runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void Step() => _harness.Runtime.Step(1f / 60f);
}
