namespace ZephrinFramework.Core;

/// <summary>Backend login and the player's profile.</summary>
public interface ICloudAuthentication : IModule
{
}
