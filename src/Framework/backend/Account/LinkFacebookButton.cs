/*
 * Shows whether a Facebook account is linked and, on a click, sends the opposite request. The base
 * class binds the module and calls OnBound, which subscribes Refresh and draws the first look;
 * later logins redraw it the same way. Click shows the busy look, and the request's answer then
 * leads to ShowLinked, ShowUnlinked or Failed, which end it.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Links or unlinks the Facebook account of the backend account in use. Binds the Facebook link module once the
/// application has initialised (every enabling tries again until then); without one the button turns itself
/// off. A click while busy only clears the busy look: the running request goes on.
/// </summary>
public sealed class LinkFacebookButton : FacebookButton<IFacebookCloudAuthentication>
{
    public const string LinkKey = "#link_account";
    public const string UnlinkKey = "#unlink_account";

    public TextLabel? statusText;
    public SceneObject? loadingIcon;
    public SceneObject? statusCheckmark;
    public SceneObject? contentRoot;

    /// <summary>
    /// The icon's own active flag is the busy state; without a loadingIcon this is false even
    /// during a request.
    /// </summary>
    public bool IsLoading => loadingIcon is not null && loadingIcon.ActiveSelf;

    protected override void OnMissing() => Object.SetActive(false);

    protected override void OnBound(IFacebookCloudAuthentication module)
    {
        module.OnLogin += Refresh;
        Refresh();
    }

    protected override void OnUnbind(IFacebookCloudAuthentication module) => module.OnLogin -= Refresh;

    private void Refresh()
    {
        if (!IsAlive() || Module is not { } facebook)
        {
            return;
        }

        SetLoading(false);
        if (facebook.IsLinked())
        {
            ShowLinked(facebook.Profile);
        }
        else
        {
            ShowUnlinked();
        }
    }

    private void SetLoading(bool loading)
    {
        loadingIcon?.SetActive(loading);
        contentRoot?.SetActive(!loading);
    }

    private void ShowLinked(FacebookProfile? profile)
    {
        SetLoading(false);
        statusCheckmark?.SetActive(true);
        WindowParts.ShowKey(statusText, UnlinkKey);
        // NewLook(null) would blank the label as for an unlinked account, so a linked account
        // without a profile gets an empty one and the label starts at "...".
        NewLook(profile ?? new FacebookProfile());
    }

    private void ShowUnlinked()
    {
        SetLoading(false);
        NewLook(null);
        WindowParts.ShowKey(statusText, LinkKey);
        statusCheckmark?.SetActive(false);
    }

    public override void Click()
    {
        if (IsLoading)
        {
            SetLoading(false);
            return;
        }

        if (Module is not { } facebook)
        {
            return;
        }

        // Set before the request is made, so that a promise settling at once clears the busy look
        // after it was set, not before.
        SetLoading(true);
        if (facebook.IsLinked())
        {
            var unlink = facebook.UnlinkAccount();
            unlink.Done(() =>
            {
                if (IsAlive())
                {
                    ShowUnlinked();
                }
            });
            unlink.Catch(Failed);
        }
        else
        {
            var link = facebook.LinkAccount();
            link.Done(profile =>
            {
                if (IsAlive())
                {
                    ShowLinked(profile);
                }
            });
            link.Catch(Failed);
        }
    }

    private void Failed(Exception error)
    {
        // Logged before the alive check, so the error is recorded even when the button is gone.
        // Click changed only the busy objects, so the name, status and check mark need no redraw.
        Log.Error(error.ToString());
        if (!IsAlive())
        {
            return;
        }

        SetLoading(false);
        App.Core?.WindowsManager?.Show<PopUpWindow, string>(error.Message);
    }
}
