namespace TavrinelSDK;

public static partial class Tavrinel
{
    /// <summary>The argument of "SpendMirrals", sent as the text of its JSON.</summary>
    public sealed class SpendMirralsRequest
    {
#pragma warning disable IDE1006
        /// <summary>How many Mirrals to spend; at least 1.</summary>
        public int amount;
#pragma warning restore IDE1006
    }
}
