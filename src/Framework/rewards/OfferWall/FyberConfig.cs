using ZephrinFramework.Core;

namespace ZephrinFramework.FyberManager;

/// <summary>The settings of an outside offer-wall module; this build has none, so nothing reads them.</summary>
public sealed class FyberConfig : ModuleConfig
{
#pragma warning disable IDE1006
    public string appId = string.Empty;

    /// <summary>Seconds before a failed request is made again.</summary>
    public float requestDelayOnFail = 3f;
#pragma warning restore IDE1006
}
