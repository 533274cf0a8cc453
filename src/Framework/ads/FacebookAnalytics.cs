using ZephrinFramework.AnalyticsHub;

namespace ZephrinFramework.Facebook;

/// <summary>A tracker for a service this build does not connect: it reports nothing.</summary>
public sealed class FacebookAnalytics : TrackerBase
{
#pragma warning disable IDE1006 // settings named as in the module's asset
    public bool logCustomEvents = true;
#pragma warning restore IDE1006

    private readonly Dictionary<string, object?> _paramsBuffer = new(10);
}
