using ZephrinFramework.AnalyticsHub;
using ZephrinFramework.Core;

namespace ZephrinFramework.Appsflyer;

/// <summary>A tracker for a service this build does not connect: it reports nothing; its keys are settings.</summary>
public sealed class AppsflyerManager : TrackerBase
{
#pragma warning disable IDE1006 // settings named as in the module's asset
    public string devKey = string.Empty;
    public string iOSAppId = string.Empty;
    public bool trackCustomEvents = true;
#pragma warning restore IDE1006

    /// <summary>With <see cref="trackCustomEvents"/>, the event's pairs as texts (first of a name wins); sent nowhere.</summary>
    public override void LogEvent(string eventName, params (string Name, object? Value)[] args)
    {
        if (!trackCustomEvents)
        {
            return;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in args)
        {
            values.TryAdd(name, value?.ToString() ?? string.Empty);
        }
    }

    protected override IPromise GetInitPromise()
    {
        Engine.Log.Info("Appsflyer is disabled. Ignoring...");
        return Promise.Resolved();
    }
}
