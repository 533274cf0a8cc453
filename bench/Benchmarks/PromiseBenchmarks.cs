using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using ZephrinFramework.Core;

namespace Benchmarks;

/// <summary>
/// Our pooled promises against <see cref="TaskCompletionSource{TResult}"/> with synchronous continuations
/// (default options, so SetResult runs them inline, and ContinueWith with ExecuteSynchronously).
/// Released promises return to their pool once each, a batch at a time, through the finalizer of the small
/// object that tracks each batch, so in a steady run about half the promises handed out are recycled ones and
/// the other half are new objects (without a finalizer), each of which survives one collection on its way back.
/// Allocated bytes count every thread, the finalizer thread's included.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PromiseBenchmarks
{
    private static readonly Action<int> OnValue = static v => Sink.Value += v;
    private static readonly Action OnDone = static () => Sink.Value++;
    private static readonly Action<Task<int>> OnTask = static t => Sink.Value += t.Result;
    private static readonly Action<Task> OnStep = static _ => Sink.Value++;

    [GlobalSetup]
    public void WarmPools()
    {
        for (var i = 0; i < 10_000; i++)
        {
            Promise<int>.Create();
            Promise.Create();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("create-resolve-done")]
    public void Tcs_CreateResolveDone()
    {
        var source = new TaskCompletionSource<int>();
        source.SetResult(1);
        source.Task.ContinueWith(OnTask, TaskContinuationOptions.ExecuteSynchronously);
    }

    [Benchmark]
    [BenchmarkCategory("create-resolve-done")]
    public void Promise_CreateResolveDone()
    {
        var promise = Promise<int>.Create();
        promise.Resolve(1);
        promise.Done(OnValue);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("create-done-resolve")]
    public void Tcs_CreateDoneResolve()
    {
        var source = new TaskCompletionSource<int>();
        source.Task.ContinueWith(OnTask, TaskContinuationOptions.ExecuteSynchronously);
        source.SetResult(1);
    }

    [Benchmark]
    [BenchmarkCategory("create-done-resolve")]
    public void Promise_CreateDoneResolve()
    {
        var promise = Promise<int>.Create();
        promise.Done(OnValue);
        promise.Resolve(1);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("then-x3")]
    public void Tcs_ThreeStepChain()
    {
        var source = new TaskCompletionSource<int>();
        source.Task
            .ContinueWith(OnTask, TaskContinuationOptions.ExecuteSynchronously)
            .ContinueWith(OnStep, TaskContinuationOptions.ExecuteSynchronously)
            .ContinueWith(OnStep, TaskContinuationOptions.ExecuteSynchronously);
        source.SetResult(1);
    }

    [Benchmark]
    [BenchmarkCategory("then-x3")]
    public void Promise_ThreeStepChain()
    {
        var promise = Promise<int>.Create();
        promise.Then(OnValue).Then(OnDone).Then(OnDone);
        promise.Resolve(1);
    }

    private static class Sink
    {
        public static int Value;
    }
}
