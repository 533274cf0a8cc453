using Backend.Security;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>The backend tests' server: the in-process one, serving their title data, with seeded draws.</summary>
public static class TestServer
{
    public static readonly LinkCipherKey Cipher = InProcessServer.TestCipher;

    /// <summary>
    /// The title data's quests and achievements: a repeatable quest of 3 with a 24 h cooldown paying 5, a one-off
    /// quest of 1 paying 10, and an achievement of two steps (0→10 paying 2, 10→30 paying 5) with overshoot.
    /// </summary>
    public const string ProgressTrackerConfig = """
        {"quests":[
          {"id":"daily_win","targetAmount":3,"repeatable":true,"cooldownHours":24,"reward":5},
          {"id":"first_ad","targetAmount":1,"repeatable":false,"cooldownHours":0,"reward":10}],
         "achievements":[
          {"id":"levels","allowOvershoot":true,"steps":[{"reward":2,"startAmount":0,"targetAmount":10},{"reward":5,"startAmount":10,"targetAmount":30}]}]}
        """;

    /// <summary>
    /// The title data's lotteries: the wheel (3 spins, 30 minutes, 100 at 5 %, else 10 to 16), "open" without a
    /// limit (50 at 10 %, 20 at 30 %, else 1 to 5), "super" unlocked by 2 entries into the others (1 spin, an hour,
    /// always 200), a daily lottery of 4 numbers out of 10, and a slot machine.
    /// </summary>
    public const string LotteryConfig = """
        {"instantLotteries":[
          {"id":"fortune_wheel","maximumAttempts":3,"cooldownMinutes":30,"possibleRewards":[{"amount":100,"chance":5}],
           "giveConsolatoryPrize":true,"minConsolatoryPrize":10,"maxConsolatoryPrize":16},
          {"id":"open","maximumAttempts":0,"cooldownMinutes":0,"possibleRewards":[{"amount":50,"chance":10},{"amount":20,"chance":30}],
           "giveConsolatoryPrize":true,"minConsolatoryPrize":1,"maxConsolatoryPrize":5},
          {"id":"super","maximumAttempts":1,"cooldownMinutes":60,"possibleRewards":[{"amount":200,"chance":100}],
           "condition":{"type":"instant_lottery_entries","targetAmount":2},"isSuper":true}],
         "dailyLottery":{"rewardsPerGuessedNumber":[{"numbersGuessed":1,"reward":1},{"numbersGuessed":2,"reward":5},{"numbersGuessed":3,"reward":50},{"numbersGuessed":4,"reward":500}],
           "maximumTicketsPerRaffle":2,"numbersToPickAmount":4,"totalNumbersAmount":10,"historySize":2,"cooldownHours":24},
         "slotMachine":{"slots":[{"chance":50,"multiplier":0},{"chance":50,"multiplier":3}]}}
        """;

    /// <summary>The seed of the lotteries' draws: a test's draws repeat.</summary>
    public const int LotterySeed = 7;

    /// <summary>Starts a server over a new temporary folder, or over <paramref name="folder"/>'s database.</summary>
    public static Task<InProcessServer> Start(string? folder = null, BackendLimits? limits = null) => InProcessServer.StartAsync(new InProcessServer.Settings
    {
        Folder = folder,
        Limits = limits,
        LotterySeed = LotterySeed,
        TitleEntries = new Dictionary<string, string>
        {
            ["game_meta"] = "{\"bundleId\":\"b\",\"minVersion\":0,\"host\":\"\"}",
            ["CloudScriptConfig"] = "{\"useFunctions\":true}",
            ["ProgressTrackerConfig"] = ProgressTrackerConfig,
            ["LotteryConfig"] = LotteryConfig,
            [TitleData.SheetFileName] = "Key\tEnglish\tRussian\nLevel\tLevel \tУровень \n",
        },
    });
}
