namespace ZephrinFramework.Core;

/// <summary>
/// Base of every module's settings asset. Configs are JSON assets; one that is only reached through a
/// <see cref="ModuleConfigLink"/> names its class in a "$type" member (see <see cref="Link"/>).
/// </summary>
public abstract class ModuleConfig
{
    /// <summary>Switches the module's own log lines on.</summary>
    public bool enableDebugLog;
}
