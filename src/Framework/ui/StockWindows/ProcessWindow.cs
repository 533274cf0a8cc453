using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Waits for a promise with a turning icon: it hides itself when the promise is resolved, and on a rejection shows
/// its error panel and the close button and stays until the player closes it. A promise that never settles keeps
/// it open. Only the promise of the current showing acts on it.
/// </summary>
public sealed partial class ProcessWindow : WindowWithArgs<IPromise>
{
    public SceneObject? errorPanel;
    public RectTransform? progressIcon;
    public SceneObject? processPanel;

    private int _showing;

    protected override void OnStartShowing(IPromise promise)
    {
        var showing = ++_showing;
        errorPanel?.SetActive(false);
        SetCloseButtonActive(false);
        progressIcon?.Object.SetActive(true);
        processPanel?.SetActive(true);
        if (promise is null)
        {
            Failed(showing);
            return;
        }

        promise.Done(() =>
        {
            if (IsCurrent(showing))
            {
                Hide();
            }
        });
        promise.Catch(_ => Failed(showing));
    }

    protected override void OnFrame()
    {
        if (progressIcon is not null && progressIcon.IsAlive())
        {
            Rotator.Turn(progressIcon.Transform, 360f * Time.UnscaledDeltaTime);
        }
    }

    private bool IsCurrent(int showing) => IsAlive() && showing == _showing && IsShown;

    private void Failed(int showing)
    {
        if (!IsCurrent(showing))
        {
            return;
        }

        progressIcon?.Object.SetActive(false);
        processPanel?.SetActive(false);
        errorPanel?.SetActive(true);
        SetCloseButtonActive(true);
    }
}
