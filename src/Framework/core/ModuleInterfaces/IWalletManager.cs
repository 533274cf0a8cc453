namespace ZephrinFramework.Core;

/// <summary>The player's balance as the backend keeps it.</summary>
public interface IWalletManager : IModule
{
    /// <summary>The player's country code as the backend last reported it; null until one is known.</summary>
    string? Country { get; }
}
