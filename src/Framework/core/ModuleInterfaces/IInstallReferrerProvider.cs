namespace ZephrinFramework.Core;

/// <summary>The install referrer, reported once.</summary>
public interface IInstallReferrerProvider : IModule
{
}
