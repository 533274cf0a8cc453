namespace ZephrinFramework.Core;

/// <summary>
/// Configs from the backend's title data, one entry per config type under the type's short name, with a copy
/// kept on the device. Both forms log in first when needed and never reject.
/// </summary>
public interface ICloudConfigManager : IModule
{
    /// <summary>The backend's value, else the stored copy, else null.</summary>
    IPromise<T?> LoadConfig<T>()
        where T : class;

    /// <summary>Overwrites the object's fields from the stored copy, then from the backend, as far as each is there; keyed by its run-time type.</summary>
    IPromise LoadConfig<T>(T configToOverride)
        where T : class;
}
