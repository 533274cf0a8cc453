namespace TavrinelSDK;

/// <summary>A prize of an instant lottery and its chance in percent.</summary>
public struct RewardConfig
{
#pragma warning disable IDE1006
    public int amount;

    public int chance;
#pragma warning restore IDE1006
}
