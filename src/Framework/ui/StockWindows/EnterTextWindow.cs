using Engine.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// A text entry with a minimum length, shown with <c>Show&lt;EnterTextWindow, EnterTextArgs, string&gt;(args)</c>.
/// Confirming a long enough text answers it and hides the window; a shorter one shows the "#too_short" message
/// and the window stays. Closing it otherwise leaves the answer of that showing pending.
/// </summary>
public sealed partial class EnterTextWindow : WindowWithArgsAndResult<EnterTextArgs, string>
{
    public const string TooShortKey = "#too_short";

    public TextField? textField;
    public TextLabel? title;
    public Button? confirmButton;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (confirmButton is not null)
        {
            confirmButton.Clicked += OnConfirmClick;
        }
    }

    public void OnConfirmClick()
    {
        var text = textField?.Text ?? string.Empty;
        var minimum = Arguments?.minCharsAmount ?? new EnterTextArgs().minCharsAmount;
        if (text.Length >= minimum)
        {
            Resolve(text);
            Hide();
            return;
        }

        WindowsManager?.Show<PopUpMessage, string>(TooShortKey);
    }

    protected override void OnStartShowing(EnterTextArgs args)
    {
        args ??= new EnterTextArgs();
        WindowParts.ShowKey(title, args.titleKey);

        if (textField is not null)
        {
            // the limit first, so the starting text is cut to it rather than kept whole
            textField.CharacterLimit = args.characherLimit;
            textField.Text = args.originalText ?? string.Empty;
        }
    }
}
