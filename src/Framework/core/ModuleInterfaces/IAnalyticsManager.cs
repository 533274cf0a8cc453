namespace ZephrinFramework.Core;

/// <summary>Analytics and attribution events.</summary>
public interface IAnalyticsManager : IModule
{
}
