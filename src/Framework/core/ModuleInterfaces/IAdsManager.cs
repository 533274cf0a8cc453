namespace ZephrinFramework.Core;

/// <summary>Rewarded, interstitial and banner ads.</summary>
public interface IAdsManager : IModule
{
}
