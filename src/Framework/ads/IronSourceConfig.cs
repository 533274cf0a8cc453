using ZephrinFramework.Core;

namespace ZephrinFramework.IronSourceManager;

/// <summary>Settings of an ad network without a module in this build; nothing reads them.</summary>
public class IronSourceConfig : ModuleConfig
{
#pragma warning disable IDE1006
    public string? appKey;
    public bool validateIntegration;
    public bool useBanner;
#pragma warning restore IDE1006
}
