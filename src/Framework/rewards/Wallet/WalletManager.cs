using ZephrinFramework.Core;
using ZephrinFramework.SharedData;

namespace ZephrinFramework.WalletManager;

/// <summary>
/// The wallet module: shows the backend's balance, keeps the last one on the device under "Wallet" and asks for a
/// fresh one at start-up and on every resume. Order at start-up: subscribe to resumes, take the cloud-script
/// module, load the device copy (the shown values stay 0), refresh; the module is ready once that refresh has a
/// reply, whatever it was. Overlapping refreshes are not merged: the last reply to arrive wins. Main thread only.
/// </summary>
[DependsOnModules(typeof(ICloudScriptManager))]
public sealed class WalletManager : Module, IWalletManager
{
    public const string GetWalletFunction = "GetWallet";

    private static readonly object EmptyArgument = new();

    private readonly StatefulEvent<int> _credits = new(0);
    private readonly StatefulEvent<int> _creditsEarned = new(0);
    private Wallet _wallet;
    private ICloudScriptManager? _cloudScriptManager;
    private IBoot? _boot;

    public IStatefulEvent<int> Credits => _credits;

    public IStatefulEvent<int> CreditsEarned => _creditsEarned;

    public string? Country => _wallet.country;

    public IPromise Refresh()
    {
        var done = Promise.Create();
        if (_cloudScriptManager is null)
        {
            ShowCopy();
            done.Resolve();
            return done;
        }

        _cloudScriptManager.ExecuteCloudScript<Wallet>(GetWalletFunction, EmptyArgument, false, false).Done(reply =>
        {
            try
            {
                if (reply.Code == CloudScriptResponseCode.OK)
                {
                    _wallet = reply.Reply;
                    App.Serializator?.Serialize(_wallet);
                }

                ShowCopy();
            }
            finally
            {
                done.Resolve();
            }
        });
        return done;
    }

    public void ForceRefresh(int amount)
    {
        var rise = (long)amount - _credits.Value;
        if (rise > 0)
        {
            _creditsEarned.SetValue((int)Math.Min(int.MaxValue, _creditsEarned.Value + rise));
        }

        _credits.SetValue(amount);
        _wallet.cobriCredits = amount;
        App.Serializator?.Serialize(_wallet);
    }

    public override void Unload()
    {
        if (_boot is not null)
        {
            _boot.OnResumed -= OnResumed;
            _boot = null;
        }
    }

    protected override IPromise GetInitPromise()
    {
        _boot = App.Boot;
        if (_boot is not null)
        {
            _boot.OnResumed += OnResumed;
        }

        _cloudScriptManager = App.GetModule<ICloudScriptManager>();
        if (App.Serializator is { } store && store.Exists<Wallet>())
        {
            _wallet = store.Deserialize<Wallet>();
        }

        var ready = Promise.Create();
        Refresh().Done(ready.Resolve);
        return ready;
    }

    private void OnResumed() => Refresh();

    // Balance first, then the total: listeners of the total may read the balance.
    private void ShowCopy()
    {
        _credits.SetValue(_wallet.cobriCredits);
        _creditsEarned.SetValue(_wallet.totalCobriCreditsEarned);
    }
}
