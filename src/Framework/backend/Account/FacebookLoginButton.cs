using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Logs in or out of the Facebook side. Binds the Facebook-side login module once the application has
/// initialised (every enabling tries again until then); without one it keeps its look and does nothing.
/// </summary>
public sealed class FacebookLoginButton : Component, IPointerClickReceiver
{
    public const string LoginKey = "#login";
    public const string LogoutKey = "#logout";

    public TextLabel? statusText;
    public SceneObject? statusCheckmark;
    public TextLabel? nameText;

    private IFacebookProfile? _facebook;
    private bool _binding;
    private int _looks;

    protected override void OnEnabled()
    {
        if (_facebook is not null || _binding)
        {
            return;
        }

        _binding = true;
        App.InitPromise.Always(Bind);
    }

    protected override void OnDestroyed()
    {
        if (_facebook is not null)
        {
            _facebook.OnLogin -= ShowLoggedIn;
        }
    }

    private void Bind()
    {
        _binding = false;
        if (!IsAlive() || _facebook is not null)
        {
            return;
        }

        _facebook = App.Core?.GetModule<IFacebookProfile>();
        if (_facebook is null)
        {
            return;
        }

        _facebook.OnLogin += ShowLoggedIn;
        if (_facebook.Profile is { } profile)
        {
            ShowLoggedIn(profile);
        }
        else
        {
            ShowLoggedOut();
        }
    }

    private void ShowLoggedIn(FacebookProfile profile)
    {
        if (!IsAlive())
        {
            return;
        }

        var look = ++_looks;
        statusCheckmark?.SetActive(true);
        WindowParts.ShowKey(statusText, LogoutKey);
        if (nameText is not null)
        {
            nameText.Text = "...";
            profile.Name?.Done(name =>
            {
                if (look == _looks && nameText.IsAlive())
                {
                    nameText.Text = name;
                }
            });
        }
    }

    private void ShowLoggedOut()
    {
        ++_looks;
        if (nameText is not null)
        {
            nameText.Text = string.Empty;
        }

        WindowParts.ShowKey(statusText, LoginKey);
        statusCheckmark?.SetActive(false);
    }

    public void OnPointerClick(PointerEvent eventData) => Click();

    public void Click()
    {
        if (_facebook is not { } facebook)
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
