namespace TavrinelSDK;

/// <summary>What unlocks an instant lottery: a count of some kind of event reaching a target; no type or a target of 0 means none.</summary>
public sealed class Condition
{
#pragma warning disable IDE1006
    public string? type;

    public int targetAmount;
#pragma warning restore IDE1006
}
