using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>Opens the rewards web site for the player on a click (the withdraw button of the progress window).</summary>
public sealed class CloudAuthButton : Component, IPointerClickReceiver
{
    public void OnPointerClick(PointerEvent e)
    {
        if (App.Core?.GetModule<ICloudAuthentication>() is { } auth)
        {
            auth.OpenWebInterface();
        }
        else
        {
            Log.Warning("CloudAuthButton: the application has no backend login; nothing to open.");
        }
    }
}
