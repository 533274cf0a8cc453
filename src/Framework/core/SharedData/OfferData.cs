namespace ZephrinFramework.SharedData;

/// <summary>
/// One listed offer: its definition and the player's state of it. Views keep references to these entries, so
/// an accepted request replaces <see cref="data"/> in place rather than the entry.
/// </summary>
public sealed class OfferData
{
#pragma warning disable IDE1006
    public Offer config = new();

    public Data data = new();
#pragma warning restore IDE1006

    /// <summary>The player's state of one offer, as the backend keeps it.</summary>
    public sealed class Data
    {
#pragma warning disable IDE1006
        public string id = string.Empty;

        public string titleId = string.Empty;

        /// <summary>The backend saw the offer's goal reached.</summary>
        public bool completed;

        /// <summary>The reward was paid.</summary>
        public bool claimed;

        /// <summary>Unix seconds of the acceptance, on the server clock; 0 when not accepted.</summary>
        public long startTimestamp;

        public bool deleted;
#pragma warning restore IDE1006
    }
}
