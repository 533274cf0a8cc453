using Engine;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.Playfab;

/// <summary>
/// The rewards web site for the player's account: a confirmation first, then the link. The link carries a
/// token that reads the account, so it is never written to a log, not even when opening it fails.
/// </summary>
public sealed partial class PlayfabAuthManager
{
    public const string LeaveGameMessage = "You are about to leave the game to <b>{0}</b>. If you agree, press 'Okay' to proceed.";

    public void OpenWebInterface()
    {
        if (WebInterfaceBase is not { } baseAddress)
        {
            Engine.Log.Warning(LogPrefix + "The rewards web site has no address: neither the host nor the backend is a web address.");
            return;
        }

        var message = string.Format(LeaveGameMessage, new Uri(baseAddress).Host);
        if (App.WindowsManager?.Show<PopUpWindow, string>(message) is not PopUpWindow popUp)
        {
            // the player is always asked first: without the pop-up nothing opens
            Engine.Log.Warning(LogPrefix + "The rewards web site needs the pop-up window to ask the player first.");
            return;
        }

        popUp.OnOkay(OpenWebLink);
    }

    private void OpenWebLink()
    {
        if (WebInterfaceBase is not { } baseAddress)
        {
            return;
        }

        var link = WebInterfaceLink.Build(baseAddress, LoggedInCustomId, TitleId, WebInterfaceLink.PlatformName(Device.IsIPhone));
        if (!UrlOpener.TryParse(link, out var address))
        {
            Engine.Log.Warning(LogPrefix + "The rewards web site's link is not a web address; nothing was opened.");
            return;
        }

        try
        {
            UrlOpener.Launcher.Launch(address);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Engine.Log.Error(LogPrefix + "The rewards web site could not be opened: " + e.GetType().Name);
            return;
        }

        OnUserOpenedWebInterface();
    }
}
