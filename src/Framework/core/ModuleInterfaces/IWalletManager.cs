namespace ZephrinFramework.Core;

/// <summary>
/// The player's Mirral balance as the backend last reported it. Refreshed at start-up and on every resume; every
/// reply that carries a wallet is adopted through <see cref="ForceRefresh"/>. Both values notify on every set,
/// also when they do not change.
/// </summary>
public interface IWalletManager : IModule
{
    /// <summary>Asks the backend for the wallet; resolves once the reply is handled, whatever it was.</summary>
    IPromise Refresh();

    /// <summary>
    /// Adopts a balance from a reply its caller accepted: a rise over the shown balance is added to the total
    /// earned first, then the balance is set and the device copy saved.
    /// </summary>
    void ForceRefresh(int amount);

    /// <summary>The shown balance.</summary>
    IStatefulEvent<int> Credits { get; }

    /// <summary>The shown total earned.</summary>
    IStatefulEvent<int> CreditsEarned { get; }

    /// <summary>The player's country code as the backend last reported it; null until one is known.</summary>
    string? Country { get; }
}
