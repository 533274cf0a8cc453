namespace TavrinelSDK;

/// <summary>What a daily ticket pays for a number of guessed numbers.</summary>
public sealed class RewardForNumberGuess
{
#pragma warning disable IDE1006
    public int numbersGuessed;

    public int reward;
#pragma warning restore IDE1006
}
