namespace ZephrinFramework.Core;

/// <summary>The player's balance as the backend keeps it.</summary>
public interface IWalletManager : IModule
{
}
