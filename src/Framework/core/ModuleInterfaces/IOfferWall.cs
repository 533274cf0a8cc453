namespace ZephrinFramework.Core;

/// <summary>An outside offer wall.</summary>
public interface IOfferWall : IModule
{
}
