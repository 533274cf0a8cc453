using System.Numerics;
using Engine.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The common notice and error box, shown with a localization key (<c>Show&lt;PopUpWindow, string&gt;(key)</c>).
/// <see cref="OnOkay"/> on the returned window turns the notice into a confirmation: the cancel button shows
/// exactly while an okay action is set. The action belongs to the show request it follows: a new request clears
/// it at once, so an action given while the show still waits in the manager's queue is kept when the show runs.
/// The cancel button, the close button and the back key hide the window without running it.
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

    private Action? _onOkay;
    private bool _showRequested;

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

    /// <summary>A show request: the okay action of an earlier request does not carry over.</summary>
    public override void SetArgs(string args)
    {
        base.SetArgs(args);
        _onOkay = null;
        _showRequested = true;
        ShowCancel();
    }

    public override void Show(string args)
    {
        SetArgs(args);
        Show();
    }

    /// <summary>Makes the shown or requested pop-up a confirmation; a later call replaces the action.</summary>
    public void OnOkay(Action onOkay)
    {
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
        _showRequested = false;
        WindowParts.ShowKey(messageText, messageKey);

        ShowCancel();
    }

    // Closed without the okay button: the action dies with this showing, unless a new request already waits.
    protected internal override void OnHidden()
    {
        if (!_showRequested)
        {
            _onOkay = null;
            ShowCancel();
        }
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
