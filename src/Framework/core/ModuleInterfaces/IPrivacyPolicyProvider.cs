namespace ZephrinFramework.Core;

/// <summary>The player's privacy consent.</summary>
public interface IPrivacyPolicyProvider : IModule
{
    /// <summary>The player accepted the privacy policy on this device.</summary>
    bool IsInCompliance { get; }

    /// <summary>Makes sure of consent, showing the window when needed; resolves with the player's answer.</summary>
    IPromise<bool> Comply();
}
