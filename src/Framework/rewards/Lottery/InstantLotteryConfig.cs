namespace TavrinelSDK;

/// <summary>
/// One instant lottery: the attempts before its cooldown, the prizes with their chances (out of 100, first hit
/// wins), an optional unlock condition and the consolation range paid when no prize hits.
/// </summary>
public sealed class InstantLotteryConfig
{
#pragma warning disable IDE1006
    public string id = string.Empty;

    public int maximumAttempts;

    public int cooldownMinutes;

    public RewardConfig[]? possibleRewards;

    public Condition? condition;

    public bool isSuper;

    public bool giveConsolatoryPrize;

    public int minConsolatoryPrize;

    public int maxConsolatoryPrize;
#pragma warning restore IDE1006
}
