namespace ZephrinFramework.Core;

/// <summary>Settings assets overwritten from the backend's title data.</summary>
public interface ICloudConfigManager : IModule
{
}
