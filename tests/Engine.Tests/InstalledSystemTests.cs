/*
 * Checks that a runtime hands out only systems installed on it: a lookup throws or returns false
 * without creating one, and a second of the same type is refused. The private Ticker counts its
 * ticks to show that an installed system runs once per frame.
 */
using Engine.Testing;

namespace Engine.Tests;

public class InstalledSystemTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_lookup_finds_the_installed_system_and_never_makes_one()
    {
        var error = Assert.Throws<InvalidOperationException>(() => _h.Runtime.Installed<Ticker>());
        Assert.Contains("no Ticker", error.Message);
        Assert.False(_h.Runtime.TryGetSystem<Ticker>(out _));

        var ticker = _h.Runtime.Install(new Ticker());
        Assert.Same(ticker, _h.Runtime.Installed<Ticker>());
        Assert.Throws<InvalidOperationException>(() => _h.Runtime.Install(new Ticker()));

        _h.Step(2);
        Assert.Equal(2, ticker.Ticks);
        // Installed systems belong to one runtime, so the one returned by Reset has no Ticker.
        Assert.Throws<InvalidOperationException>(() => Runtime.Reset().Installed<Ticker>());
    }

    private sealed class Ticker : EngineSystem
    {
        public int Ticks;

        public override FramePhase? Phase => FramePhase.EarlyFrame;

        public override void Tick() => Ticks++;
    }
}
