using ZephrinFramework.Core;

namespace ZephrinFramework.ReferrerProviderIOS;

/// <summary>The install referrer where no store reports one: always "organic", installed and clicked now.</summary>
public sealed class ReferrerProviderIOS : Module, IInstallReferrerProvider
{
    public const string Organic = "organic";

    public IPromise<(string referrer, DateTime clickTime, DateTime installTime)> GetReferrer()
    {
        var now = DateTime.UtcNow;
        return Promise<(string referrer, DateTime clickTime, DateTime installTime)>.Resolved((Organic, now, now));
    }
}
