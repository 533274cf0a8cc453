using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The boot's loading screen: a bar that eases toward the reported progress on scaled frame time (each frame it
/// closes five times the frame time of the remaining gap) and the build's version.
/// </summary>
public class LoadingScreen : Component, ILoadingScreen
{
    public Image? loadingBar;
    public TextLabel? versionText;

    private float _currentLoadingProgress;

    public float CurrentLoadingProgress => _currentLoadingProgress;

    public virtual IPromise Show()
    {
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0f;
        }

        Object.SetActive(true);
        return Promise.Resolved();
    }

    public virtual IPromise Hide()
    {
        Object.SetActive(false);
        return Promise.Resolved();
    }

    public virtual void SetLoadProgress(float progress) => _currentLoadingProgress = progress;

    public virtual void SetVersion(string version)
    {
        if (versionText is not null)
        {
            versionText.Text = version ?? string.Empty;
        }
    }

    protected override void OnFrame()
    {
        if (loadingBar is null)
        {
            return;
        }

        var c = Math.Clamp(5f * Time.DeltaTime, 0f, 1f);
        loadingBar.FillAmount += (_currentLoadingProgress - loadingBar.FillAmount) * c;
    }
}
