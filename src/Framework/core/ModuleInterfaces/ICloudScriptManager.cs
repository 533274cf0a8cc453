namespace ZephrinFramework.Core;

/// <summary>Named backend functions.</summary>
public interface ICloudScriptManager : IModule
{
}
