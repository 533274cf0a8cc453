using ZephrinFramework.Core;
using ZephrinFramework.Utils.UI;

namespace ZephrinFramework.RateUs;

/// <summary>
/// Asks the player once to rate the game. Until a rating is stored it shows <see cref="RateUsWindow"/>; a
/// rating shows the thank-you pop-up and stores <see cref="RateUsState.wasGameRated"/>, after which it never
/// asks again. A showing that ends without a rating resolves false and leaves nothing subscribed. The state
/// is stored at start-up when there is none, and read back from the store. Main thread only.
/// </summary>
[Configurable(typeof(RateUsConfig))]
public sealed class RateUsManager : Module, IRateUsManager
{
    public const string ThanksKey = "#thanks";

    private RateUsState _state = new();
    private RateUsConfig _config = new();

    public RateUsManager()
        : this(null)
    {
    }

    public RateUsManager(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    public bool WasGameRated => _state.wasGameRated;

    public IPromise<bool> TryToRateUs()
    {
        if (_state.wasGameRated)
        {
            return Promise<bool>.Resolved(false);
        }

        if (App.GetModule<IWindowsManager>() is not { } windows)
        {
            Engine.Log.Error(nameof(RateUsManager) + ": there is no windows manager to show the rate-us window.");
            return Promise<bool>.Resolved(false);
        }

        if (windows.Show<RateUsWindow>() is not RateUsWindow window)
        {
            Engine.Log.Error(nameof(RateUsManager) + ": the rate-us window could not be shown.");
            return Promise<bool>.Resolved(false);
        }

        window.StoreConfig = _config;
        var promise = Promise<bool>.Create();
        var settled = false;
        void OnRated()
        {
            window.OnGameRated -= OnRated;
            settled = true;
            windows.Show<PopUpWindow, string>(ThanksKey);
            SetGameRated(true);
            promise.Resolve(true);
        }

        window.OnGameRated += OnRated;
        window.HidePromise.Done(() =>
        {
            if (settled)
            {
                return;
            }

            // closed undecided: this showing's handler goes, so handlers do not pile up over showings
            window.OnGameRated -= OnRated;
            settled = true;
            promise.Resolve(false);
        });
        return promise;
    }

    protected override IPromise GetInitPromise()
    {
        _config = GetModuleConfig<RateUsConfig>() ?? new RateUsConfig();
        var store = App.Serializator;
        if (store is not null)
        {
            if (!store.Exists<RateUsState>())
            {
                store.Serialize(new RateUsState(), true);
            }

            if (store.Deserialize<RateUsState>() is { } stored)
            {
                _state = stored;
            }
            else
            {
                Engine.Log.Warning("The stored " + nameof(RateUsState) + " cannot be read; it is replaced by a fresh one.");
                _state = new RateUsState();
                store.Serialize(_state, true);
            }
        }

        return base.GetInitPromise();
    }

    private void SetGameRated(bool value)
    {
        _state.wasGameRated = value;
        App.Serializator?.Serialize(_state, true);
    }

    /// <summary>The stored record ("RateUsState").</summary>
    public sealed class RateUsState
    {
#pragma warning disable IDE1006 // the record's key
        public bool wasGameRated;
#pragma warning restore IDE1006
    }
}
