namespace ZephrinFramework.Core;

/// <summary>The second ad network, asked when the first has no ad.</summary>
public interface IFallbackAdsManager : IModule
{
}
