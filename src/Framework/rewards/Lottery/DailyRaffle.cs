namespace TavrinelSDK;

/// <summary>A daily draw: its numbers and when it took place (unix seconds).</summary>
public sealed class DailyRaffle
{
#pragma warning disable IDE1006
    public int id;

    public int[]? numbers;

    public long timestamp;
#pragma warning restore IDE1006
}
