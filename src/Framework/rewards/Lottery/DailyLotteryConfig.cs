namespace TavrinelSDK;

/// <summary>The daily number lottery's settings: tickets of 4 numbers out of 55, at most 5 a raffle, a 24-hour cycle.</summary>
public sealed class DailyLotteryConfig
{
#pragma warning disable IDE1006
    public RewardForNumberGuess[]? rewardsPerGuessedNumber;

    /// <summary>The only field the client reads.</summary>
    public int maximumTicketsPerRaffle = 5;

    public int numbersToPickAmount = 4;

    public int totalNumbersAmount = 55;

    public int historySize = 30;

    public int cooldownHours = 24;
#pragma warning restore IDE1006
}
