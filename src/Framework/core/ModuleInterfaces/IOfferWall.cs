namespace ZephrinFramework.Core;

/// <summary>An outside offer wall, hosted by its own SDK; this build has no implementation.</summary>
public interface IOfferWall : IModule
{
    event Action OnWallClosed;

    event Action OnWallOpened;

    /// <summary>Opens the wall; false when it cannot open now.</summary>
    bool Show();

    /// <summary>Whether the wall has an offer to show.</summary>
    IStatefulEvent<bool> IsOfferAvailable { get; }
}
