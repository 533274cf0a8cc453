namespace ZephrinFramework.Core;

/// <summary>The application's start-up state; the numeric order is compared.</summary>
public enum AppState
{
    /// <summary>Being created: no module may be assumed.</summary>
    Loading = 0,

    /// <summary>The timer, record store, server-time and localization modules have settled.</summary>
    CoreModulesInitialized = 1,

    /// <summary>Every module of the manifest has settled.</summary>
    ModulesInitialized = 2,
}
