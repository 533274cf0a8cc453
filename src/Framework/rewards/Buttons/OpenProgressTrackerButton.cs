using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.ProgressTracker.UI;

namespace TavrinelSDK.UI;

/// <summary>
/// Opens the progress tracker window when its own object is clicked. Once the application's modules are ready
/// it hides itself in a build without a tracker; until then it stays as it is.
/// </summary>
public sealed class OpenProgressTrackerButton : Component, IPointerClickReceiver
{
    protected override void OnEnabled() => App.WaitForState(AppState.ModulesInitialized, HideWithoutTracker);

    public void OnPointerClick(PointerEvent e)
    {
        if (App.Core is { } app && app.GetModule<IProgressTracker>() is { } tracker)
        {
            app.WindowsManager?.Show<ProgressTrackerWindow, IProgressTracker>(tracker);
        }
    }

    private void HideWithoutTracker()
    {
        if (IsAlive() && App.Core?.GetModule<IProgressTracker>() is null)
        {
            Object.SetActive(false);
        }
    }
}
