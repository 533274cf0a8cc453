namespace ZephrinFramework.Core;

/// <summary>
/// Named backend functions. The promise always resolves, never rejects: failures travel as the code, and the
/// reply is there only with <see cref="CloudScriptResponseCode.OK"/> (else the reply type's default).
/// </summary>
public interface ICloudScriptManager : IModule
{
    /// <summary>
    /// Calls <paramref name="method"/> with <paramref name="args"/> (the JSON of its public fields).
    /// <paramref name="logStreamEvent"/> is accepted and not used; <paramref name="executeLatestRevision"/> counts
    /// for legacy calls only.
    /// </summary>
    IPromise<(T Reply, CloudScriptResponseCode Code)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false);
}
