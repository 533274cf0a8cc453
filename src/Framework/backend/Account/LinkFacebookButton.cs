using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Links or unlinks the Facebook account of the backend account in use. Binds the Facebook link module once the
/// application has initialised (every enabling tries again until then); without one the button turns itself
/// off. A click while busy only clears the busy look: the running request goes on.
/// </summary>
public sealed class LinkFacebookButton : Component, IPointerClickReceiver
{
    public const string LinkKey = "#link_account";
    public const string UnlinkKey = "#unlink_account";

    public TextLabel? statusText;
    public SceneObject? loadingIcon;
    public SceneObject? statusCheckmark;
    public SceneObject? contentRoot;
    public TextLabel? nameText;

    private IFacebookCloudAuthentication? _facebook;
    private bool _binding;
    private int _looks;

    public bool IsLoading => loadingIcon is not null && loadingIcon.ActiveSelf;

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
            _facebook.OnLogin -= Refresh;
        }
    }

    private void Bind()
    {
        _binding = false;
        if (!IsAlive() || _facebook is not null)
        {
            return;
        }

        _facebook = App.Core?.GetModule<IFacebookCloudAuthentication>();
        if (_facebook is null)
        {
            Object.SetActive(false);
            return;
        }

        _facebook.OnLogin += Refresh;
        Refresh();
    }

    private void Refresh()
    {
        if (!IsAlive() || _facebook is null)
        {
            return;
        }

        SetLoading(false);
        if (_facebook.IsLinked())
        {
            ShowLinked(_facebook.Profile);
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
        var look = ++_looks;
        SetLoading(false);
        statusCheckmark?.SetActive(true);
        WindowParts.ShowKey(statusText, UnlinkKey);
        if (nameText is not null)
        {
            nameText.Text = "...";
            profile?.Name?.Done(name =>
            {
                // a later look owns the label
                if (look == _looks && nameText.IsAlive())
                {
                    nameText.Text = name;
                }
            });
        }
    }

    private void ShowUnlinked()
    {
        ++_looks;
        SetLoading(false);
        if (nameText is not null)
        {
            nameText.Text = string.Empty;
        }

        WindowParts.ShowKey(statusText, LinkKey);
        statusCheckmark?.SetActive(false);
    }

    public void OnPointerClick(PointerEvent eventData) => Click();

    public void Click()
    {
        if (IsLoading)
        {
            SetLoading(false);
            return;
        }

        if (_facebook is not { } facebook)
        {
            return;
        }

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
        Log.Error(error.ToString());
        if (!IsAlive())
        {
            return;
        }

        SetLoading(false);
        App.Core?.WindowsManager?.Show<PopUpWindow, string>(error.Message);
    }
}
