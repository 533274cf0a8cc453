using ZephrinFramework.SharedData;

namespace ZephrinFramework.Tavrinel;

/// <summary>A list of offers made by hand; offers come from the backend, so nothing reads it.</summary>
public sealed class OfferWallConfig
{
#pragma warning disable IDE1006
    public List<Offer> offers = [];
#pragma warning restore IDE1006
}
