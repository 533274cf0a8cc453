using ZephrinFramework.Tavrinel;

namespace ZephrinFramework.OfferWall;

/// <summary>The offer wall's records that the SDK's start writes or reads after the first frame, for the first-use warm-up.</summary>
public static class OfferWallRecords
{
    /// <summary>Written and read with the engine's JSON (the kept offers and the wall's request).</summary>
    public static IReadOnlyList<Type> Records { get; } = [typeof(OfferWallReceiver.OfferWallCache), typeof(TavrinelOfferWall.GetOfferWallDataRequest)];
}
