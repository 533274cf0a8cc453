using System.Globalization;
using Engine;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// Shows the Mirral balance as a decimal number. Placed before the SDK starts, it fills in once the
/// application's modules are ready; without a wallet module it shows nothing. It follows the balance until it is
/// destroyed.
/// </summary>
public sealed class WalletView : Component
{
    public TextLabel? amountText;

    private IWalletManager? _wallet;

    protected override void OnCreated() => App.InitPromise.Done(Attach);

    protected override void OnDestroyed()
    {
        if (_wallet is not null)
        {
            _wallet.Credits.OnValueChanged -= Show;
            _wallet = null;
        }
    }

    private void Attach()
    {
        if (!IsAlive() || _wallet is not null)
        {
            return;
        }

        _wallet = App.Core?.GetModule<IWalletManager>();
        if (_wallet is null)
        {
            return;
        }

        Show(_wallet.Credits.Value);
        _wallet.Credits.OnValueChanged += Show;
    }

    private void Show(int amount)
    {
        if (amountText is { } text && text.IsAlive())
        {
            text.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
