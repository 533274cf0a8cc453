using Engine.Testing;

namespace Framework.Tests.Services;

/// <summary>Runs frames until a request's answer has reached the main thread.</summary>
internal static class Pump
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(15);

    public static void Until(EngineHarness harness, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("The answer did not arrive in " + Limit.TotalSeconds + " s.");
            }

            harness.Step();

            // The answer comes from a worker; a frame that found nothing yields the processor to it.
            if (!done())
            {
                Thread.Sleep(1);
            }
        }
    }
}
