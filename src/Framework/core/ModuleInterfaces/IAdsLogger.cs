namespace ZephrinFramework.Core;

/// <summary>Load-time counts of rewarded ads.</summary>
public interface IAdsLogger : IModule
{
}
