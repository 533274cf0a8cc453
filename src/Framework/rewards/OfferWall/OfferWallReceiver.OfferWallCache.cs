namespace ZephrinFramework.OfferWall;

public sealed partial class OfferWallReceiver
{
    /// <summary>The receiver's stored state; the lists are never trimmed.</summary>
    public sealed class OfferWallCache
    {
#pragma warning disable IDE1006
        /// <summary>Ids the backend confirmed; never completed again.</summary>
        public List<string> completedOffers = [];

        /// <summary>Ids whose completion failed and is retried.</summary>
        public List<string> pendingOffers = [];
#pragma warning restore IDE1006
    }
}
