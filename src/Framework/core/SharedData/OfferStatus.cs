namespace ZephrinFramework.SharedData;

/// <summary>Where an offer stands for the player, worked out from its state and the server time.</summary>
public enum OfferStatus
{
    Available = 0,
    InProgress = 1,
    Expired = 2,
    RewardAvailable = 3,
    Completed = 4,
    Deleted = 5,
}
