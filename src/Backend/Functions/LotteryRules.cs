using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// What the server reads of the title data "LotteryConfig": the instant lotteries (attempts, cooldown, prizes
/// with their chances in percent, unlock condition, consolation range), the daily lottery's tickets and prizes,
/// and the slot machine's outcomes. The first of two lotteries with one id counts, as in the game.
/// </summary>
public sealed class LotteryRules
{
    public const string TitleDataKey = "LotteryConfig";

    /// <summary>The fortune wheel's lottery: its prize is always one its slots show.</summary>
    public const string WheelId = "fortune_wheel";

    /// <summary>The slots the game's wheel shows: its main prize, then the consolation range from its minimum.</summary>
    public const int WheelSlots = 8;

    /// <summary>An unlock condition of this type counts the player's entries into the other instant lotteries.</summary>
    public const string EntriesCondition = "instant_lottery_entries";

    private readonly List<InstantLottery> _instant = [];

    public static LotteryRules Empty { get; } = new();

    /// <summary>The instant lotteries in config order.</summary>
    public IReadOnlyList<InstantLottery> Instant => _instant;

    public DailyLottery Daily { get; private set; } = new();

    public IReadOnlyList<SlotOutcome> Slots { get; private set; } = [];

    public InstantLottery? Find(string id)
    {
        foreach (var lottery in _instant)
        {
            if (lottery.Id == id) return lottery;
        }

        return null;
    }

    /// <summary>The title data's entry; none, or an unreadable one (logged), gives no lotteries.</summary>
    public static LotteryRules FromTitleData(TitleData titleData, IBackendLog log)
    {
        if (!titleData.Entries.TryGetValue(TitleDataKey, out var text)) return Empty;
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            log.Error("The title data " + TitleDataKey + " is unreadable (" + e.Message + "); no lottery can be entered.");
            return Empty;
        }
    }

    public static LotteryRules Parse(string json)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject
            ?? throw new FormatException("The config must be an object.");
        var rules = new LotteryRules();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in root["instantLotteries"] as JsonArray ?? [])
        {
            if (node is not JsonObject lottery) continue;
            var id = (string?)lottery["id"] ?? string.Empty;
            if (!seen.Add(id)) continue;
            var prizes = new List<Prize>();
            foreach (var prize in lottery["possibleRewards"] as JsonArray ?? [])
            {
                if (prize is JsonObject p) prizes.Add(new Prize(Math.Max(0, (int?)p["amount"] ?? 0), Math.Max(0, (int?)p["chance"] ?? 0)));
            }

            var condition = lottery["condition"] as JsonObject;
            rules._instant.Add(new InstantLottery(
                id,
                (int?)lottery["maximumAttempts"] ?? 0,
                Math.Max(0, (int?)lottery["cooldownMinutes"] ?? 0),
                prizes,
                (string?)condition?["type"] ?? string.Empty,
                (int?)condition?["targetAmount"] ?? 0,
                (bool?)lottery["giveConsolatoryPrize"] ?? false,
                Math.Max(0, (int?)lottery["minConsolatoryPrize"] ?? 0),
                Math.Max(0, (int?)lottery["maxConsolatoryPrize"] ?? 0)));
        }

        if (root["dailyLottery"] is JsonObject daily)
        {
            var rewards = new Dictionary<int, int>();
            foreach (var node in daily["rewardsPerGuessedNumber"] as JsonArray ?? [])
            {
                if (node is JsonObject r) rewards.TryAdd((int?)r["numbersGuessed"] ?? 0, Math.Max(0, (int?)r["reward"] ?? 0));
            }

            var defaults = new DailyLottery();
            rules.Daily = new DailyLottery
            {
                RewardsPerGuessedNumber = rewards,
                MaximumTicketsPerRaffle = Math.Max(0, (int?)daily["maximumTicketsPerRaffle"] ?? defaults.MaximumTicketsPerRaffle),
                NumbersToPick = Math.Max(1, (int?)daily["numbersToPickAmount"] ?? defaults.NumbersToPick),
                TotalNumbers = Math.Max(1, (int?)daily["totalNumbersAmount"] ?? defaults.TotalNumbers),
                HistorySize = Math.Max(0, (int?)daily["historySize"] ?? defaults.HistorySize),
                CooldownHours = Math.Max(1, (int?)daily["cooldownHours"] ?? defaults.CooldownHours),
            };
            if (rules.Daily.NumbersToPick > rules.Daily.TotalNumbers) throw new FormatException("The daily lottery picks more numbers than it has.");
        }

        var slots = new List<SlotOutcome>();
        foreach (var node in root["slotMachine"]?["slots"] as JsonArray ?? [])
        {
            if (node is JsonObject s) slots.Add(new SlotOutcome(Math.Max(0, (int?)s["chance"] ?? 0), Math.Max(0f, (float?)s["multiplier"] ?? 0f)));
        }

        rules.Slots = slots;
        return rules;
    }

    /// <summary>A prize and its chance in percent.</summary>
    public sealed record Prize(int Amount, int Chance);

    /// <summary>One outcome of the slot machine: its weight and the multiplier of the bet it pays.</summary>
    public sealed record SlotOutcome(int Chance, float Multiplier);

    /// <summary>One instant lottery. A maximum of attempts below 1 means no limit and no cooldown.</summary>
    public sealed record InstantLottery(
        string Id,
        int MaximumAttempts,
        int CooldownMinutes,
        IReadOnlyList<Prize> Prizes,
        string ConditionType,
        int ConditionTarget,
        bool GiveConsolation,
        int MinConsolation,
        int MaxConsolation)
    {
        public bool HasCondition => ConditionTarget != 0 && ConditionType.Length > 0;

        public bool IsWheel => Id == WheelId;

        /// <summary>The consolation prizes the lottery can pay: for the wheel, those its slots show.</summary>
        public (int Min, int Max) ConsolationRange()
        {
            // a minimum above the maximum pays the minimum, as the wheel then shows it in every other slot
            int max = Math.Max(MinConsolation, MaxConsolation);
            if (IsWheel) max = (int)Math.Min(max, (long)MinConsolation + WheelSlots - 2);
            return (MinConsolation, max);
        }
    }

    /// <summary>The daily number lottery: tickets of some numbers out of a range, drawn on a fixed schedule.</summary>
    public sealed record DailyLottery
    {
        public IReadOnlyDictionary<int, int> RewardsPerGuessedNumber { get; init; } = new Dictionary<int, int>();

        public int MaximumTicketsPerRaffle { get; init; } = 5;

        public int NumbersToPick { get; init; } = 4;

        public int TotalNumbers { get; init; } = 55;

        public int HistorySize { get; init; } = 30;

        public int CooldownHours { get; init; } = 24;

        /// <summary>Seconds between draws; the draws fall on whole multiples of it since the unix epoch.</summary>
        public long Period => CooldownHours * 3600L;
    }
}
