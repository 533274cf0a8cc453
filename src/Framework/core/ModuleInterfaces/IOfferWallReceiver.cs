namespace ZephrinFramework.Core;

/// <summary>Rewards of completed outside offers.</summary>
public interface IOfferWallReceiver : IModule
{
}
