namespace ZephrinFramework.Core;

/// <summary>The rate-us prompt.</summary>
public interface IRateUsManager : IModule
{
}
