using System.Numerics;
using Engine.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The common notice and error box, shown with a localization key (<c>Show&lt;PopUpWindow, string&gt;(key)</c>).
/// <see cref="OnOkay"/> on the returned window turns the notice into a confirmation: the cancel button shows
/// exactly while an okay action is set. An action belongs to one showing and dies with it (okay, cancel, back
/// key, or the next showing starting). A request made while the window is hidden or on its way out waits for the
/// showing it starts: the action given to it is kept until then and the window on screen does not change. A
/// request made while the window is on screen starts no showing; the text stays, and an action given to it
/// replaces the one on screen.
/// </summary>
public sealed partial class PopUpWindow : WindowWithArgs<string>
{
    /// <summary>The key failed operations show.</summary>
    public const string GenericErrorKey = "generic_error";

    public TextLabel? messageText;
    public Button? okayButton;
    public Button? cancelButton;

    /// <summary>Where the okay button sits beside the cancel button; alone it is centred.</summary>
    public float pairedOkayX = 200f;

    // the action of the showing on screen, and the one waiting for the requested showing
    private Action? _onOkay;
    private Action? _requestedOkay;
    private bool _showRequested;
    private bool _leaving;

    public bool HasOkayAction => _onOkay is not null;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (okayButton is not null)
        {
            okayButton.Clicked += OnOkayClicked;
        }

        if (cancelButton is not null)
        {
            cancelButton.Clicked += Hide;
        }

        ShowCancel();
    }

    /// <summary>A show request: it starts a new showing unless the window is on screen to stay.</summary>
    public override void SetArgs(string args)
    {
        base.SetArgs(args);
        if (IsShown && !_leaving)
        {
            return;
        }

        _showRequested = true;
        _requestedOkay = null;
    }

    public override void Show(string args)
    {
        SetArgs(args);
        Show();
    }

    public override void Hide()
    {
        _leaving = IsShown;
        base.Hide();
    }

    /// <summary>Makes the requested or shown pop-up a confirmation; a later call replaces the action.</summary>
    public void OnOkay(Action onOkay)
    {
        if (_showRequested)
        {
            _requestedOkay = onOkay;
            return;
        }

        _onOkay = onOkay;
        ShowCancel();
    }

    public void OnOkayClicked()
    {
        var action = _onOkay;
        _onOkay = null;
        try
        {
            action?.Invoke();
        }
        finally
        {
            Hide();
        }
    }

    protected override void OnStartShowing(string messageKey)
    {
        // the earlier showing's action ends here; the request's own starts
        _onOkay = _showRequested ? _requestedOkay : null;
        _requestedOkay = null;
        _showRequested = false;
        _leaving = false;
        WindowParts.ShowKey(messageText, messageKey);
        ShowCancel();
    }

    protected internal override void OnStartHiding()
    {
        base.OnStartHiding();
        _leaving = true;
    }

    // Closed without the okay button: the action dies with this showing.
    protected internal override void OnHidden()
    {
        base.OnHidden();
        _onOkay = null;
        _leaving = false;
        ShowCancel();
    }

    private void ShowCancel()
    {
        var confirm = _onOkay is not null && cancelButton is not null;
        if (cancelButton is not null && cancelButton.IsAlive())
        {
            cancelButton.Object.SetActive(confirm);
        }

        if (okayButton is not null && okayButton.IsAlive())
        {
            var rect = okayButton.RectTransform;
            rect.AnchoredPosition = new Vector2(confirm ? pairedOkayX : 0f, rect.AnchoredPosition.Y);
        }
    }
}
