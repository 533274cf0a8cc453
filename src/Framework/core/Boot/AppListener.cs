using Engine;

namespace ZephrinFramework.Core;

/// <summary>A scene component that runs its hook once the modules are initialised, at once when they already are.</summary>
public class AppListener : Component
{
    protected virtual void OnAppInitialized()
    {
    }

    protected override void OnStarted() => App.WaitForState(AppState.ModulesInitialized, OnAppInitialized);
}
