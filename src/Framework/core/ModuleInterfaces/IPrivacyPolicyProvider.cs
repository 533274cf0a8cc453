namespace ZephrinFramework.Core;

/// <summary>The player's privacy consent.</summary>
public interface IPrivacyPolicyProvider : IModule
{
}
