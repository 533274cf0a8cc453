namespace ZephrinFramework.SharedData;

/// <summary>The shared records that the SDK's start and its first calls write or read, for the first-use warm-up.</summary>
public static class SharedRecords
{
    /// <summary>Written and read with the engine's JSON.</summary>
    public static IReadOnlyList<Type> Records { get; } = [typeof(Wallet), typeof(AchievementData), typeof(QuestData)];

    /// <summary>Function arguments and answers, through the backend client's own JSON.</summary>
    public static IReadOnlyList<Type> Payloads { get; } = [typeof(AchievementData), typeof(QuestData)];
}
