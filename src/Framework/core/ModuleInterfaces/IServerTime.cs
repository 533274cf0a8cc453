namespace ZephrinFramework.Core;

/// <summary>
/// The system's clock in unix seconds (the device clock), with an observable value that changes once per
/// second; created third of the core modules.
/// </summary>
[ModuleGroup(ModuleGroupAttribute.CoreModules)]
public interface IServerTime : IModule
{
    /// <summary>A settled promise of the clock's current unix seconds, read anew.</summary>
    IPromise<long> GetUnixNow();

    /// <summary>The published unix second; its events fire once per change of second, also when the clock goes back.</summary>
    IStatefulEvent<long> Now { get; }

    /// <summary>A settled promise of the device's local date and time.</summary>
    IPromise<DateTime> GetNow();

    /// <summary>Seconds from the published second until <paramref name="timeStamp"/>; 0 when it has passed.</summary>
    long GetSecondsLeft(long timeStamp);
}
