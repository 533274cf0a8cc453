/*
 * Provides module fakes for the offer tests, each driven by the test instead of by time or a
 * network. ManualServerTime moves only through Set and Advance, and HeldCloud keeps calls open
 * until Answer or AnswerAll settles them, or replies at once through Immediate. CountingWallet and
 * RecordingNet keep what they were asked for, and NoConfigs leaves a config as it was. Their
 * records belong to the instance, so a new fake starts empty.
 */
using ZephrinFramework.Core;

namespace Framework.Tests.Rewards.Offers;

/// <summary>A server time that moves only when told; it counts the handlers on its published second.</summary>
internal sealed class ManualServerTime : Module, IServerTime
{
    private readonly CountingSecond _now = new();

    public IStatefulEvent<long> Now => _now;

    /// <summary>Handlers subscribed to <see cref="Now"/> right now.</summary>
    public int Subscribers => _now.Subscribers;

    public void Set(long seconds) => _now.Set(seconds);

    /// <summary>
    /// Jumps in one go: handlers are called once with the final value, not once per second passed.
    /// </summary>
    public void Advance(long seconds) => _now.Set(_now.Value + seconds);

    public IPromise<long> GetUnixNow() => Promise<long>.Resolved(_now.Value);

    public IPromise<DateTime> GetNow() => Promise<DateTime>.Resolved(DateTimeOffset.FromUnixTimeSeconds(_now.Value).UtcDateTime);

    /// <summary>
    /// Never negative: a time stamp already passed gives 0.
    /// </summary>
    public long GetSecondsLeft(long timeStamp) => Math.Max(0, timeStamp - _now.Value);

    private sealed class CountingSecond : IStatefulEvent<long>
    {
        private ValueHanlder<long>? _changed;

        public event ValueHanlder<long> OnValueChanged
        {
            add
            {
                _changed += value;
                Subscribers++;
            }

            remove
            {
                // The count drops only if the removal really shortened the list. With two
                // handlers, removing one that was not subscribed leaves 2 and 2, so Subscribers
                // keeps its value.
                var before = _changed?.GetInvocationList().Length ?? 0;
                _changed -= value;
                if ((_changed?.GetInvocationList().Length ?? 0) < before) Subscribers--;
            }
        }

        /// <summary>
        /// Handlers added here are dropped: they are neither called nor counted in Subscribers.
        /// </summary>
        public event ValueDeltaHadnler<long> OnValueChangedDelta
        {
            add { }
            remove { }
        }

        public long Value { get; private set; } = 1_800_000_000;

        public int Subscribers { get; private set; }

        /// <summary>
        /// The value is stored before the handlers run, so one that reads Now sees the new second.
        /// They are called even when the value is unchanged.
        /// </summary>
        public void Set(long value)
        {
            Value = value;
            _changed?.Invoke(value);
        }
    }
}

/// <summary>
/// A backend whose answers the test gives: each call is recorded and waits until <see cref="Answer"/> (or
/// <see cref="AnswerAll"/>) settles it, unless <see cref="Immediate"/> answers it at once.
/// </summary>
internal sealed class HeldCloud : Module, ICloudScriptManager
{
    /// <summary>
    /// Settle hides the call's type argument, so calls with different reply types can wait in one
    /// list.
    /// </summary>
    private readonly List<(string Method, object? Args, Action<object?, CloudScriptResponseCode> Settle)> _held = [];

    public List<(string Method, object? Args)> Calls { get; } = [];

    /// <summary>When set, answers every call at once.</summary>
    public Func<string, object?, (object? Reply, CloudScriptResponseCode Code)>? Immediate { get; set; }

    public int Held => _held.Count;

    public int Count(string method) => Calls.Count(c => c.Method == method);

    public IPromise<(T, CloudScriptResponseCode)> ExecuteCloudScript<T>(string method, object? args, bool logStreamEvent = false, bool executeLatestRevision = false)
    {
        Calls.Add((method, args));
        var promise = Promise<(T, CloudScriptResponseCode)>.Create();
        // A reply that is not a T becomes default, while the code is passed on as given. The
        // record is handed over even with a failing code.
        void Settle(object? reply, CloudScriptResponseCode code) => promise.Resolve((reply is T typed ? typed : default!, code));
        // Looked up on each call, so a test can switch between instant and held answers. Setting
        // it later does not settle calls already held.
        if (Immediate is { } answer)
        {
            var (reply, code) = answer(method, args);
            Settle(reply, code);
        }
        else
        {
            _held.Add((method, args, Settle));
        }

        return promise;
    }

    /// <summary>Settles the oldest held call.</summary>
    public void Answer(object? reply, CloudScriptResponseCode code)
    {
        var (_, _, settle) = _held[0];
        // Removed before it is settled, because settling may run code that makes a new call and
        // adds it to the list. At least one call must be held, or the index above throws.
        _held.RemoveAt(0);
        settle(reply, code);
    }

    /// <summary>
    /// Also settles calls that are made in response to these answers, all with the same reply.
    /// </summary>
    public void AnswerAll(object? reply, CloudScriptResponseCode code)
    {
        while (_held.Count > 0) Answer(reply, code);
    }
}

/// <summary>A wallet that shows what it is given and counts refreshes.</summary>
internal sealed class CountingWallet : Module, IWalletManager
{
    private readonly StatefulEvent<int> _credits = new(0);
    private readonly StatefulEvent<int> _earned = new(0);

    public int Refreshes { get; private set; }

    public IStatefulEvent<int> Credits => _credits;

    public IStatefulEvent<int> CreditsEarned => _earned;

    public string? Country => null;

    public IPromise Refresh()
    {
        Refreshes++;
        return Promise.Resolved();
    }

    public void ForceRefresh(int amount)
    {
        // Only a rise counts as earned: going 0, 140, 100, 120 earns 140, then nothing, then 20.
        // This runs before the credits are set, as it needs the old balance, and a handler on
        // Credits then finds the earned sum up to date.
        if (amount > _credits.Value) _earned.SetValue(_earned.Value + (amount - _credits.Value));
        _credits.SetValue(amount);
    }
}

/// <summary>
/// Resolves each load without a value or a change, so code under test runs on its built-in
/// defaults.
/// </summary>
internal sealed class NoConfigs : Module, ICloudConfigManager
{
    public IPromise<T?> LoadConfig<T>()
        where T : class => Promise<T?>.Resolved(null);

    public IPromise LoadConfig<T>(T configToOverride)
        where T : class => Promise.Resolved();
}

/// <summary>A network module that records the images asked for and never answers.</summary>
internal sealed class RecordingNet : Module, INetworkManager
{
    /// <summary>
    /// Filled by DownloadImage alone. The promises of all three methods stay pending, so a test
    /// sees the state before an image arrives.
    /// </summary>
    public List<string> Images { get; } = [];

    public IPromise<string> Get(string url, int timeoutSeconds = 5) => Promise<string>.Create();

    public IPromise<Engine.Sprite> DownloadImage(string url)
    {
        Images.Add(url);
        return Promise<Engine.Sprite>.Create();
    }

    public IPromise<byte[]> DownloadRaw(string url, Action<long>? progressBytes = null) => Promise<byte[]>.Create();
}
