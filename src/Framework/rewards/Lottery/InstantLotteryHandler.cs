using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The instant lotteries: the last known state of each, a class-wide event for every change, and entries with
/// a retry of failed calls. The backend draws, counts the _attempts and starts the cooldowns; cooldowns run on
/// the lottery's server clock (<see cref="DailyLotteryHandler.Now"/>). The retry counter belongs to the handler:
/// once two retries have failed, later entries get none until a call is answered (200) or plainly refused
/// (403, 502). Main thread only.
/// </summary>
public sealed partial class InstantLotteryHandler : LotteryHandler
{
    public const string FetchFunction = "GetInstantLotteries";
    public const string EnrollFunction = "EnrollInstantLottery";

    /// <summary>Retries of one failing entry, on top of its first call.</summary>
    public const int MaxRetries = 2;

    private static readonly object NoArgument = new();

    private readonly List<InstantLotteryState> _instantLotteriesBuffer = [];
    private int _attempts;

    static InstantLotteryHandler()
    {
        Runtime.Resetting += static () => OnInstantLotteryChanged = static _ => { };
    }

    public InstantLotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    /// <summary>Raised for every state an entry or an update puts into the buffer, whichever handler holds it.</summary>
    public static event Action<InstantLotteryState> OnInstantLotteryChanged = static _ => { };

    /// <summary>The retry counter; see the class summary.</summary>
    public int Attempts => _attempts;

    /// <summary>Asks for every lottery's state; a failed call keeps the old ones. Never rejected.</summary>
    public IPromise<IEnumerable<InstantLotteryState>> FetchLotteries()
    {
        var done = Promise<IEnumerable<InstantLotteryState>>.Create();
        scripts.ExecuteCloudScript<InstantLotteryData>(FetchFunction, NoArgument, false, false).Done(reply =>
        {
            var (answer, code) = reply;
            if (code == CloudScriptResponseCode.OK && answer is not null)
            {
                _instantLotteriesBuffer.Clear();
                _instantLotteriesBuffer.AddRange(answer.instantLotteries ?? []);
            }

            done.Resolve(_instantLotteriesBuffer);
        });
        return done;
    }

    public IEnumerable<InstantLotteryState> GetLotteries() => _instantLotteriesBuffer;

    public InstantLotteryConfig? GetConfig(string id)
    {
        foreach (var lottery in config.instantLotteries ?? [])
        {
            if (lottery is not null && lottery.id == id)
            {
                return lottery;
            }
        }

        return null;
    }

    /// <summary>The cooldown left of the lottery; zero for one without state.</summary>
    public TimeSpan GetLotteryCooldown(string id) => TryGetState(id, out var state) ? state.GetCooldown() : TimeSpan.Zero;

    public bool IsOnCooldown(string id) => GetLotteryCooldown(id) > TimeSpan.Zero;

    /// <summary>Entries left before the cooldown; 0 for a lottery without state or without config (logged).</summary>
    public int GetLotteryAttemptsLeft(string id)
    {
        if (!TryGetState(id, out var state))
        {
            return 0;
        }

        if (GetConfig(id) is not { } lottery)
        {
            Log.Error("InstantLotteryConfig with id '" + id + "' not found!");
            return 0;
        }

        return lottery.maximumAttempts - state.attemptsMade;
    }

    /// <summary>
    /// Whether the unlock condition still holds the lottery back; <paramref name="progress"/> is (current, target).
    /// A lottery without state, without config or without a condition is not locked, with progress (1, 1).
    /// </summary>
    public bool IsLocked(string id, out (int current, int target) progress)
    {
        progress = (1, 1);
        if (!TryGetState(id, out var state))
        {
            return false;
        }

        // a lottery the config does not know has no condition to wait for: the backend decides about it
        var condition = GetConfig(id)?.condition;
        if (condition is null || condition.targetAmount == 0 || string.IsNullOrEmpty(condition.type))
        {
            return false;
        }

        if (state.conditionCounter < condition.targetAmount)
        {
            progress = (state.conditionCounter, condition.targetAmount);
            return true;
        }

        progress = (condition.targetAmount, condition.targetAmount);
        return false;
    }

    /// <summary>Replaces the buffered state of the same id and raises the event; an unknown id is dropped silently.</summary>
    public void UpdateLottery(InstantLotteryState state)
    {
        var index = _instantLotteriesBuffer.FindIndex(s => s.id == state.id);
        if (index < 0)
        {
            return;
        }

        _instantLotteriesBuffer[index] = state;
        OnInstantLotteryChanged(state);
    }

    /// <summary>Enters the lottery once; the backend draws the prize. Never rejected: every failure is in the result.</summary>
    public IPromise<LotteryResult> Enroll(string id)
    {
        var done = Promise<LotteryResult>.Create();
        scripts.ExecuteCloudScript<EnrollInstantLotteryResponse>(EnrollFunction, id, true, false).Done(reply =>
        {
            var (answer, code) = reply;
            var result = new LotteryResult(LotteryResultType.ConnectionError, 0);
            switch (code)
            {
                case CloudScriptResponseCode.OK:
                    _attempts = 0;
                    result = Entered(id, answer);
                    break;
                case CloudScriptResponseCode.NotLoggedIn:
                case CloudScriptResponseCode.NoInternet:
                    _attempts = 0;
                    break;
                default:
                    if (_attempts < MaxRetries)
                    {
                        _attempts++;
                        Enroll(id).Done(retried => done.Resolve(retried));
                        return;
                    }

                    result = new LotteryResult(LotteryResultType.UnknownError, 0);
                    break;
            }

            done.Resolve(result);
        });
        return done;
    }

    private LotteryResult Entered(string id, EnrollInstantLotteryResponse? answer)
    {
        if (answer is null)
        {
            return new LotteryResult(LotteryResultType.InvalidRequest, 0);
        }

        if (!string.IsNullOrEmpty(answer.error))
        {
            Log.Error("Enroll Instant Lottery with id '" + id + "': " + answer.error);
        }

        if (answer.code != 200)
        {
            return new LotteryResult(LotteryResultType.InvalidRequest, 0);
        }

        if (answer.reward > 0)
        {
            wallet.ForceRefresh(answer.wallet.cobriCredits);
        }

        foreach (var affected in answer.affectedLotteries ?? [])
        {
            UpdateLottery(affected);
        }

        UpdateLottery(answer.state);
        return new LotteryResult(LotteryResultType.Success, answer.reward);
    }

    private bool TryGetState(string id, out InstantLotteryState state)
    {
        foreach (var buffered in _instantLotteriesBuffer)
        {
            if (buffered.id == id)
            {
                state = buffered;
                return true;
            }
        }

        state = default;
        return false;
    }
}
