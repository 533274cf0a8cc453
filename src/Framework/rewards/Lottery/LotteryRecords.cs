namespace TavrinelSDK;

/// <summary>The lotteries' records that the SDK's start writes or reads after the first frame, for the first-use warm-up.</summary>
public static class LotteryRecords
{
    /// <summary>Written and read with the engine's JSON (the title-data config and the kept draw states).</summary>
    public static IReadOnlyList<Type> Records { get; } = [typeof(LotteryConfig), typeof(InstantLotteryHandler.InstantLotteryData), typeof(DailyLotteryData)];
}
