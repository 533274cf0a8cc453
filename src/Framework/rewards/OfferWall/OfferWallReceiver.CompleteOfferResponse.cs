namespace ZephrinFramework.OfferWall;

public sealed partial class OfferWallReceiver
{
    /// <summary>The reply of "CompleteOfferWallAction"; code 200 means confirmed.</summary>
    public sealed class CompleteOfferResponse
    {
#pragma warning disable IDE1006
        public int code;

        public string? error;

        /// <summary>Mirral the backend granted.</summary>
        public int reward;
#pragma warning restore IDE1006
    }
}
