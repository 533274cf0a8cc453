namespace ZephrinFramework.Core;

/// <summary>The SDK's own offer wall.</summary>
public interface ICustomOfferWall : IModule
{
}
