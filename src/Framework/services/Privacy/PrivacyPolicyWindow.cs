using Engine.UI;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// The privacy agreement: a text with links (taken as given, not a key), an agreement toggle and an accept button
/// that works only while the toggle is on. Accepting answers true, the deny control false; the window has no close
/// button, so the back key cannot dismiss it unanswered.
/// </summary>
public sealed partial class PrivacyPolicyWindow : WindowWithArgsAndResult<PrivacyPolicyWindow.Args, bool>
{
    public Button? acceptButton;
    public SimpleToggle? agreementToggle;
    public HyperLink? privacyText;

    /// <summary>The deny control of the template; it is wired by the template, not by <see cref="Init"/>.</summary>
    public Button? denyButton;

    public override void Init(WindowsManager windowsManager)
    {
        base.Init(windowsManager);
        if (acceptButton is not null)
        {
            acceptButton.Clicked += OnAccepClick;
        }

        agreementToggle?.OnValueChanged.AddListener(OnAgreementToggleValueChanged);
        if (denyButton is not null)
        {
            denyButton.Clicked += OnDenyClick;
        }
    }

    public void OnAgreementToggleValueChanged(bool agreed)
    {
        if (acceptButton is not null)
        {
            acceptButton.Interactable = agreed;
        }
    }

    public void OnAccepClick()
    {
        // the toggle is the consent: a press that reaches the button while it is off answers nothing
        if (agreementToggle is not null && !agreementToggle.IsOn)
        {
            return;
        }

        Resolve(true);
        Hide();
    }

    public void OnDenyClick()
    {
        Resolve(false);
        Hide();
    }

    protected override void OnStartShowing(Args args)
    {
        if (privacyText?.Text is { } text)
        {
            text.Text = args.messageBody ?? string.Empty;
        }

        agreementToggle?.SetValue(args.acceptedByDefault);
        OnAgreementToggleValueChanged(args.acceptedByDefault);
    }

    /// <summary>Whether the toggle starts on, and the agreement text, which may hold links.</summary>
    public readonly record struct Args(bool acceptedByDefault, string messageBody);
}
