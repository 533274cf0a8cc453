using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Logs in or out of the Facebook side. Binds the Facebook-side login module once the application has
/// initialised (every enabling tries again until then); without one it keeps its look and does nothing.
/// </summary>
public sealed class FacebookLoginButton : FacebookButton<IFacebookProfile>
{
    public const string LoginKey = "#login";
    public const string LogoutKey = "#logout";

    public TextLabel? statusText;
    public SceneObject? statusCheckmark;

    // without a module the button keeps the look it was made with
    protected override void OnMissing()
    {
    }

    protected override void OnBound(IFacebookProfile module)
    {
        module.OnLogin += ShowLoggedIn;
        if (module.Profile is { } profile)
        {
            ShowLoggedIn(profile);
        }
        else
        {
            ShowLoggedOut();
        }
    }

    protected override void OnUnbind(IFacebookProfile module) => module.OnLogin -= ShowLoggedIn;

    private void ShowLoggedIn(FacebookProfile profile)
    {
        if (!IsAlive())
        {
            return;
        }

        statusCheckmark?.SetActive(true);
        WindowParts.ShowKey(statusText, LogoutKey);
        NewLook(profile);
    }

    private void ShowLoggedOut()
    {
        NewLook(null);
        WindowParts.ShowKey(statusText, LoginKey);
        statusCheckmark?.SetActive(false);
    }

    public override void Click()
    {
        if (Module is not { } facebook)
        {
            return;
        }

        if (facebook.Profile is not null)
        {
            facebook.Logout();
            ShowLoggedOut();
            return;
        }

        var login = facebook.Login();
        login.Done(result =>
        {
            if (result.Success && result.Profile is { } profile)
            {
                ShowLoggedIn(profile);
            }
            else if (IsAlive())
            {
                ShowLoggedOut();
            }
        });
        login.Catch(_ =>
        {
            if (IsAlive())
            {
                ShowLoggedOut();
            }
        });
    }
}
