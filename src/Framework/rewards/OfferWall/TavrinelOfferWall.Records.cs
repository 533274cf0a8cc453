using ZephrinFramework.SharedData;

namespace ZephrinFramework.Tavrinel;

public sealed partial class TavrinelOfferWall
{
    /// <summary>What the accept, delete and claim replies share.</summary>
    internal interface IOfferReply
    {
        int Code { get; }

        string? Error { get; }
    }

#pragma warning disable IDE1006
    /// <summary>The argument of "AcceptOffer", "DeleteOffer" and "ClaimOfferReward".</summary>
    public sealed class OfferRequest(string offerId, string titleId)
    {
        public string offerId = offerId;

        public string titleId = titleId;
    }

    /// <summary>The reply of "GetOfferWalls".</summary>
    public sealed class GetOfferWallDataRequest
    {
        public List<OfferData>? offers;
    }

    /// <summary>The reply of "AcceptOffer" and "DeleteOffer".</summary>
    public sealed class AcceptOfferResponse : IOfferReply
    {
        public string? error;

        public int code;

        public OfferData.Data? offer;

        int IOfferReply.Code => code;

        string? IOfferReply.Error => error;
    }

    /// <summary>The reply of "ClaimOfferReward".</summary>
    public sealed class ClaimOfferRewardRequest : IOfferReply
    {
        public string? error;

        public int code;

        public Wallet wallet;

        public OfferData.Data? offer;

        int IOfferReply.Code => code;

        string? IOfferReply.Error => error;
    }
#pragma warning restore IDE1006
}
