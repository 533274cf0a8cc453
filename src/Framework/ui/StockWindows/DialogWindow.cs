using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A yes/cancel question. <see cref="ShowDialog"/> sets the three texts and returns the promise the first of the
/// two buttons settles (true for yes); the caller shows the window. Closing it otherwise leaves the promise pending.
/// </summary>
public sealed partial class DialogWindow : Window
{
    public TextLabel? messageText;
    public TextLabel? cancelText;
    public TextLabel? yesText;
    public Button? yesButton;
    public Button? cancelButton;

    private Promise<bool>? _promise;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (cancelButton is not null)
        {
            cancelButton.Clicked += OnCancelClick;
        }

        if (yesButton is not null)
        {
            yesButton.Clicked += OnYesClick;
        }
    }

    /// <summary>A new question; a previous one still pending is dropped unsettled.</summary>
    public IPromise<bool> ShowDialog(string messageKey, string yesKey, string cancelKey)
    {
        var promise = Promise<bool>.Create();
        _promise = promise;
        WindowParts.ShowKey(messageText, messageKey);
        WindowParts.ShowKey(yesText, yesKey);
        WindowParts.ShowKey(cancelText, cancelKey);
        return promise;
    }

    public void OnYesClick() => Answer(true);

    public void OnCancelClick() => Answer(false);

    private void Answer(bool yes)
    {
        var promise = _promise;
        _promise = null;
        promise?.Resolve(yes);
        Hide();
    }
}
