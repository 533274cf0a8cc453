using Engine;
using ZephrinFramework.Core;

namespace TavrinelSDK;

/// <summary>
/// The daily number lottery, and the lottery's own server clock: the last answer's <c>now</c> plus the real
/// seconds since it arrived (the device clock plays no part). Keeps only the last answer; the backend checks
/// the tickets (count, range, duplicates, limit). Failures travel through the promises and change nothing.
/// </summary>
public sealed partial class DailyLotteryHandler : LotteryHandler
{
    public const string GetDataFunction = "GetDailyLotteryData";
    public const string RegisterFunction = "RegisterDailyLottery";
    public const string ClaimFunction = "ClaimDailyLotteryReward";

    /// <summary>A day without tickets moves the next draw on by this much, whatever the config's cycle.</summary>
    public const long DaySeconds = 86400;

    private static readonly object NoArgument = new();

    private float _secondsSinceLastServerTimeReceived;
    private DailyLotteryData? _data;

    public DailyLotteryHandler(ICloudScriptManager scripts, IWalletManager wallet, LotteryConfig config)
        : base(scripts, wallet, config)
    {
    }

    /// <summary>Raised after a successful register or claim, not after a fetch. (The name is the SDK's.)</summary>
    public event Action OnDataUdpated = static () => { };

    /// <summary>The server clock in unix seconds; 0 plus the real time since start while no answer has come.</summary>
    public long Now => (_data?.now ?? 0) + (long)(Time.UnscaledElapsed - _secondsSinceLastServerTimeReceived);

    /// <summary>Reading it after the draw time with no ticket held moves the next draw on by a day.</summary>
    public DailyLotteryState State
    {
        get
        {
            var ended = IsCurrentRaffleEnded();
            var tickets = _data?.tickets?.Length ?? 0;
            if (tickets > 0)
            {
                if (ended && _data!.rewardIsReady)
                {
                    return DailyLotteryState.ReadyToClaimReward;
                }

                return tickets >= MaximumTickets ? DailyLotteryState.WaitingForRaffleResults : DailyLotteryState.AcceptingTickets;
            }

            if (ended && _data is not null)
            {
                _data.nextRaffleTimestamp += DaySeconds;
            }

            return DailyLotteryState.AcceptingTickets;
        }
    }

    private int MaximumTickets => config.dailyLottery?.maximumTicketsPerRaffle ?? new DailyLotteryConfig().maximumTicketsPerRaffle;

    public bool IsCurrentRaffleEnded() => (_data?.nextRaffleTimestamp ?? 0) - Now <= 0;

    public IEnumerable<DailyRaffleHistory> GetHistory()
    {
        var history = _data?.raffleHistory;
        if (history is null)
        {
            yield break;
        }

        foreach (var entry in history)
        {
            yield return entry;
        }
    }

    public DailyRaffleHistory? GetLastRaffle() => _data?.raffleHistory is { Length: > 0 } history ? history[^1] : null;

    /// <summary>Negative once the draw time has passed; zero while there is no data.</summary>
    public TimeSpan GetTimeTillNextRaffle() => _data is null ? TimeSpan.Zero : TimeSpan.FromSeconds(_data.nextRaffleTimestamp - Now);

    public DailyLotteryConfig? GetConfig() => config.dailyLottery;

    // (The name is the SDK's.)
    public int GetAvaialbleTicketAmountLeft() => MaximumTickets - (_data?.tickets?.Length ?? 0);

    public IEnumerable<Ticket> GetCurrentTickets()
    {
        if (_data is null)
        {
            Log.Error("Do FetchLotterySummary first, no data available");
            yield break;
        }

        foreach (var ticket in _data.tickets ?? [])
        {
            yield return ticket;
        }
    }

    /// <summary>Buys a ticket with the numbers; rejected with the backend's error, or with the call's code when it failed.</summary>
    public IPromise RegisterTicket(int[] numbers)
    {
        var done = Promise.Create();
        scripts.ExecuteCloudScript<RegisterTicketResponse>(RegisterFunction, new Ticket { id = 0, numbers = numbers }, true, false).Done(reply =>
        {
            var (answer, code) = reply;
            if (code != CloudScriptResponseCode.OK)
            {
                done.Reject(new InvalidOperationException(code.ToString()));
                return;
            }

            if (answer is null || answer.code != 200 || answer.data is null)
            {
                done.Reject(new InvalidOperationException(answer?.error ?? "The backend's answer holds no lottery data."));
                return;
            }

            Receive(answer.data);
            OnDataUdpated();
            done.Resolve();
        });
        return done;
    }

    /// <summary>Claims the last draw's reward and adopts the wallet it paid into.</summary>
    public IPromise<DailyRaffleResult> ClaimReward()
    {
        var done = Promise<DailyRaffleResult>.Create();
        scripts.ExecuteCloudScript<DailyLotteryRewardResponse>(ClaimFunction, NoArgument, true, false).Done(reply =>
        {
            var (answer, code) = reply;
            if (code != CloudScriptResponseCode.OK)
            {
                done.Reject(new InvalidOperationException(code.ToString()));
                return;
            }

            if (answer is null || answer.code != 200 || answer.data is null)
            {
                done.Reject(new InvalidOperationException(answer?.error ?? "The backend's answer holds no lottery data."));
                return;
            }

            wallet.ForceRefresh(answer.wallet.cobriCredits);
            var result = new DailyRaffleResult
            {
                ActualNumbers = answer.raffle?.numbers ?? [],
                PlayerTickets = answer.ticketResults ?? [],
                TotalReward = answer.totalReward,
                UnixTimestamp = answer.raffle?.timestamp ?? 0,
            };
            Receive(answer.data);
            OnDataUdpated();
            done.Resolve(result);
        });
        return done;
    }

    /// <summary>Asks the backend for the data once the draw time has passed; resolved at once before that.</summary>
    public IPromise FetchLotteryData()
    {
        if (GetTimeTillNextRaffle() > TimeSpan.Zero)
        {
            return Promise.Resolved();
        }

        return Resync();
    }

    /// <summary>Asks for the data whatever the draw time, and so sets the clock afresh: for hosts and tests that moved the server's clock.</summary>
    internal IPromise Resync()
    {
        var done = Promise.Create();
        scripts.ExecuteCloudScript<DailyLotteryData>(GetDataFunction, NoArgument, false, false).Done(reply =>
        {
            var (answer, code) = reply;
            if (code != CloudScriptResponseCode.OK || answer is null)
            {
                done.Reject(new InvalidOperationException(code.ToString()));
                return;
            }

            Receive(answer);
            done.Resolve();
        });
        return done;
    }

    private void Receive(DailyLotteryData received)
    {
        _data = received;
        _secondsSinceLastServerTimeReceived = Time.UnscaledElapsed;
    }
}
