using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Shows a downloaded cloud save, part by part, and when it was made; the sync button answers true. Closed any
/// other way, the showing's result stays unsettled, so nothing is taken over.
/// </summary>
public sealed partial class SyncCloudSaveWindowPopUp : WindowWithArgsAndResult<ICloudSave, bool>
{
    public const string SavedKey = "#saved";

    public Button? syncCloudSaveButton;
    public ElementSet? cloudSaveValues;
    public TextLabel? saveTimestampText;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (syncCloudSaveButton is not null)
        {
            syncCloudSaveButton.Clicked += Sync;
        }
    }

    public void Sync()
    {
        Resolve(true);
        Hide();
    }

    protected override void OnStartShowing(ICloudSave save)
    {
        if (save is null)
        {
            return;
        }

        cloudSaveValues?.SetUp<CloudSaveValueDescription, (string, string)>(save.GetValuesDescription());
        if (saveTimestampText is not null && App.Core?.Local is { } local)
        {
            var now = App.Core.ServerTime?.Now.Value ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
            var ago = TimeSpan.FromSeconds(Math.Max(0, now - save.SaveTimestamp));
            saveTimestampText.Text = local.GetText(SavedKey) + " " + ago.ToTimeAgoString(local);
        }
    }
}
