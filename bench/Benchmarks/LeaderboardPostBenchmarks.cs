using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;

namespace Benchmarks;

/// <summary>
/// The per-frame post check of ten leaderboards when nothing is sent: inside the post period, and after it
/// with an unchanged score (the check then repeats every frame). Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardPostBenchmarks
{
    private const int Boards = 10;

    private readonly PlayfabLeaderboard[] _waiting = new PlayfabLeaderboard[Boards];
    private readonly PlayfabLeaderboard[] _unchanged = new PlayfabLeaderboard[Boards];
    private EngineHarness _harness = null!;
    private BigNumber _score = new(BigInteger.Zero);

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        for (var i = 0; i < Boards; i++)
        {
            _waiting[i] = new PlayfabLeaderboard(new PlayfabLeaderboardConfig { id = "w" + i, scorePostFrequency = 1e9f }, null, () => _score);

            // a score of 0 equals the empty last posted score: the period has passed, the value has not changed
            _unchanged[i] = new PlayfabLeaderboard(new PlayfabLeaderboardConfig { id = "u" + i, scorePostFrequency = 0f }, null, () => _score);
        }

        _harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark(Baseline = true)]
    public void Inside_the_period()
    {
        for (var i = 0; i < Boards; i++)
        {
            _waiting[i].TryPostScore();
        }
    }

    [Benchmark]
    public void Unchanged_score()
    {
        for (var i = 0; i < Boards; i++)
        {
            _unchanged[i].TryPostScore();
        }
    }
}
