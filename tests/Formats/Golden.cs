namespace StoredFormats;

/// <summary>
/// The stored and wire texts pinned byte for byte, in one place: the tests of each layer and the Native AOT
/// formats program (tests/FormatsAot) read them from here. A change to one of them is a change to a format that
/// files on players' disks, the server's database or a peer rely on.
/// </summary>
public static class Golden
{
    /// <summary>The engine JSON of FormatRecords.SampleRecord as constructed.</summary>
    public const string EngineRecord = "{\"version\":1,\"zeta\":\"z\",\"alpha\":1.5,\"mood\":3,\"_hidden\":9,\"list\":[1]}";

    /// <summary>A stored record with a member this build does not know and one that is not stored.</summary>
    public const string EngineRecordWithUnknowns = "{\"alpha\":2.5,\"_hidden\":5,\"unknown\":{\"x\":1},\"_notSaved\":100}";

    /// <summary>The settings file: a string with a quote and a letter outside ASCII, an int, a float, a NaN.</summary>
    public const string SettingsFile = "{\"s\":\"h\\u00E9llo \\u0022quoted\\u0022\",\"i\":-42,\"f\":0.25,\"nan\":\"NaN\"}";

    /// <summary>The saved game under "LocalData" after a won first level.</summary>
    public const string SavedGame =
        "{\"dataVersion\":2,\"audio\":{\"trackVolumeInPercent\":100,\"soundsVolumeInPercent\":100},"
        + "\"board\":{\"currentLevelIndex\":1,\"currentLevelOffset\":0,\"currentScores\":8,\"soundIsActive\":false,\"vibrationIsActive\":false}}";

    /// <summary>Saved games the reader refuses: the game keeps each aside and starts fresh.</summary>
    public static readonly string[] UnreadableSavedGames =
    [
        "{\"dataVersion\":2,\"board\":{\"currentLevelIndex\":1099511627776,\"currentScores\":40}}",
        "{\"dataVersion\":2,\"board\":{\"currentScores\":\"lots\"}}",
        "not json",
        "null",
    ];

    public const string CachedWallet = "{\"cobriCredits\":120,\"totalCobriCreditsEarned\":4500,\"country\":\"DE\"}";
    public const string CachedNotifications = "{\"enabled\":false,\"notifications\":[{\"notificationId\":\"daily_quest_notification_msg\",\"id\":7},{\"notificationId\":\"fortune\",\"id\":-1}]}";
    public const string CachedRateUs = "{\"wasGameRated\":true}";
    public const string CachedLanguage = "{\"language\":30}";
    public const string CachedOfferWall = "{\"completedOffers\":[\"offer_1\",\"offer_2\"],\"pendingOffers\":[\"offer_3\"]}";
    public const string CachedProfile = "{\"info\":{\"PlayerProfile\":{\"PlayerId\":\"A1B2C3\",\"DisplayName\":\"\\u00C9mile\",\"AvatarUrl\":null},\"AccountInfo\":{\"PlayFabId\":null,\"Created\":null,\"TitleInfo\":null,\"FacebookInfo\":{\"FacebookId\":\"10001\",\"FullName\":\"\\u00C9mile Z\"}}}}";
    public const string CachedProgress = "{\"achievements\":[{\"steps\":[{\"rewardClaimed\":true,\"progress\":10},{\"rewardClaimed\":false,\"progress\":15}],\"currentStep\":1,\"id\":\"complete_level\"}],\"quests\":[{\"unlockTimestamp\":1767225600,\"id\":\"watch_rewarded_video_10\",\"rewardClaimed\":false,\"progress\":3,\"completedTimesAmount\":2},{\"unlockTimestamp\":0,\"id\":\"q2\",\"rewardClaimed\":true,\"progress\":-1,\"completedTimesAmount\":0}]}";

    public const string NotificationsFile = """
{
  "nextId": 3,
  "channels": [
    {
      "id": "main",
      "name": "Rappels",
      "description": "Reviens jouer",
      "importance": 4
    }
  ],
  "scheduled": [
    {
      "id": 1,
      "channel": "main",
      "title": "Tu nous manques",
      "text": "Ça fait « longtemps » \"déjà\"",
      "smallIcon": "small",
      "largeIcon": "large",
      "fireTime": 1767272400,
      "intentData": "type:come_back"
    }
  ]
}
""";

    public const string WireRequest = "{\"Data\":{\"save_data\":\"{\\u0022level\\u0022:9}\"},\"Permission\":\"Private\"}";
    public const string WireAnswer = "{\"PlayFabId\":\"A1B2C3\",\"NewlyCreated\":true,\"InfoResultPayload\":{\"PlayerProfile\":{\"PlayerId\":\"A1B2C3\",\"DisplayName\":\"\\u00C9mile\"}}}";

    // A Cyrillic first letter, claimed and unclaimed steps, a cooldown, and an id with every kind of escape
    // (quote, backslash, newline, a control character) and a character outside the basic plane.
    public const string ProgressChecksumJson =
        "{\"achievements\":[{\"steps\":[{\"rewardClaimed\":true,\"progress\":10},{\"rewardClaimed\":false,\"progress\":15}],\"currentStep\":1,\"id\":\"\u0441omplete_level\"}," +
        "{\"steps\":[{\"rewardClaimed\":false,\"progress\":0}],\"currentStep\":0,\"id\":\"win_find_mask\"}]," +
        "\"quests\":[{\"unlockTimestamp\":1767225600,\"id\":\"watch_rewarded_video_10\",\"rewardClaimed\":false,\"progress\":3,\"completedTimesAmount\":2}," +
        "{\"unlockTimestamp\":0,\"id\":\"say \\\"hi\\\"\\\\\\n\\u0001 \U0001F600\",\"rewardClaimed\":true,\"progress\":-1,\"completedTimesAmount\":0}]}";

    // MD5 of ProgressChecksumJson's UTF-8 bytes in Base64, computed outside .NET.
    public const string ProgressChecksumMd5 = "TCBfeIP7oGgyt62EBGCu6w==";

    public const string EmptyProgressJson = "{\"achievements\":[],\"quests\":[]}";
    public const string EmptyProgressMd5 = "vJ+AacOJ3Pcq0ZABko5lug==";

    public const string ServerWallet = "{\"cobriCredits\":120,\"totalCobriCreditsEarned\":4500}";
    public const string ServerLotteries = "{\"instant\":[{\"id\":\"instant_1\",\"attemptsMade\":2,\"unlockTimestamp\":1767225600,\"conditionCounter\":1}],\"tickets\":[{\"id\":3,\"raffleId\":20260101,\"numbers\":[1,7,12]}],\"history\":[{\"raffleId\":20251231,\"tickets\":[{\"id\":1,\"raffleId\":20251231,\"numbers\":[2,3,4]}]}],\"nextTicketId\":4}";
    public const string ServerOffers = "{\"offers\":[{\"id\":\"offer_1\",\"titleId\":\"T1\",\"completed\":true,\"claimed\":false,\"startTimestamp\":1767225600,\"deleted\":false}],\"wallQueue\":[3,1,2]}";
    public const string ServerProgress = "{\"achievements\":[{\"steps\":[{\"rewardClaimed\":true,\"progress\":10}],\"currentStep\":0,\"id\":\"a\"}],\"quests\":[{\"unlockTimestamp\":0,\"id\":\"q\",\"rewardClaimed\":false,\"progress\":3,\"completedTimesAmount\":1}]}";

    /// <summary>The withdraw link's secret as the server keeps it.</summary>
    public const string CipherSettings = "{\"password\":\"stored password\",\"salt\":\"c3RvcmVkIHNhbHQgMTYgYg==\"}";
}
