namespace ZephrinFramework.SharedData;

/// <summary>
/// The Mirral balance as the backend reported it: the whole answer of "GetWallet", the wallet of every reply
/// that changes the balance, and the device copy (stored under "Wallet"). A failed call yields zeros and no
/// country. A value record: copy it, never share it.
/// </summary>
public struct Wallet
{
#pragma warning disable IDE1006
    public int cobriCredits;

    /// <summary>Everything ever earned, as the backend counts it.</summary>
    public int totalCobriCreditsEarned;

    /// <summary>The player's country code; may be missing.</summary>
    public string? country;
#pragma warning restore IDE1006
}
