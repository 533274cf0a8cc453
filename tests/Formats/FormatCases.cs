/*
 * Holds a named list of checks that compare stored and sent texts with golden ones. Run looks a
 * case up by name and calls its check, which returns quietly or throws. Same compares whole texts
 * and Check tests a condition; RoundTrip and Cached serve the record types that need no steps of
 * their own. Cases that touch settings or notifications create an engine harness first, and those
 * that need server files work in a temporary folder that they delete at the end.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Functions;
using Backend.Security;
using Backend.Storage;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Platform.Backend;
using Platform.Notifications;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Notifications;
using ZephrinFramework.OfferWall;
using ZephrinFramework.Playfab;
using ZephrinFramework.RateUs;
using ZephrinFramework.SharedData;
using static StoredFormats.FormatRecords;
using ProgressData = ZephrinFramework.ProgressTracker.ProgressTracker.ProgressData;

namespace StoredFormats;

/// <summary>
/// The stored and wire forms checked with the game's own readers and writers: each case reads its golden text,
/// writes it back and compares byte for byte, or writes and reads a file the way the game does. Run by the
/// tests (the JIT build) and by the FormatsAot program (the Native AOT build), so that both check the same texts.
/// A case throws <see cref="Mismatch"/> or the reader's own exception when the form differs.
/// </summary>
public static class FormatCases
{
    public sealed record Case(string Name, Action Check);

    public sealed class Mismatch(string message) : Exception(message);

    /// <summary>
    /// The name is the key that Run searches by, so it must be unique. A case that is not in this
    /// list cannot be run by name.
    /// </summary>
    public static IReadOnlyList<Case> All { get; } =
    [
        new("engine json: fields in declaration order, base first, enums as numbers", EngineRecordWrite),
        new("engine json: read back and written again", () => RoundTrip<SampleRecord>(Golden.EngineRecord)),
        new("engine json: unknown members ignored, missing ones keep their defaults", EngineRecordRead),
        new("engine json: populate writes only the present members", EngineRecordPopulate),
        new("engine json: numbers in the invariant culture under fr-FR", EngineRecordCulture),
        new("settings store: the file a save writes", SettingsFileWrite),
        new("settings store: a stored file read back and saved again", SettingsFileRead),
        new("saved game: LocalData read back and written again", () => RoundTrip<LocalData>(Golden.SavedGame)),
        new("saved game: through the settings store on disk", SavedGameThroughStore),
        new("saved game: named numbers read", SavedGameNamedNumbers),
        new("saved game: unreadable texts refused", SavedGameRefused),
        new("local cache: Wallet", () => Cached(Golden.CachedWallet, (Wallet w) => w.cobriCredits == 120 && w.country == "DE")),
        new("local cache: NotificationsCache", () => Cached(Golden.CachedNotifications, (NotificationsCache c) => !c.enabled && c.notifications[1].id == -1)),
        new("local cache: RateUsState", () => Cached(Golden.CachedRateUs, (RateUsManager.RateUsState s) => s.wasGameRated)),
        new("local cache: SelectedLanguage", () => Cached(Golden.CachedLanguage, (LocalizationManager.SelectedLanguage l) => l.language == DeviceLanguage.Russian)),
        new("local cache: OfferWallCache", () => Cached(Golden.CachedOfferWall, (OfferWallReceiver.OfferWallCache c) => c.pendingOffers.Count == 1)),
        new("local cache: PlayfabProfile", () => Cached(Golden.CachedProfile, (PlayfabProfile p) => p.Id == "A1B2C3" && p.LinkedToFacebook())),
        new("local cache: progress data", () => Cached(Golden.CachedProgress, (ProgressData p) => p.achievements[0].steps.Length == 2 && p.quests[1].rewardClaimed)),
        new("local cache: the overwrite read fills the stored fields and keeps the absent ones", CacheOverwrite),
        new("notifications file: written, read back at the next start", NotificationsFile),
        new("backend client: the wire form of a request and of an answer", WireRecords),
        new("progress checksum: the game's compact text and hash", ProgressChecksumGame),
        new("progress checksum: the server's text, hash and total from what the game sends", ProgressChecksumServer),
        new("progress checksum: empty progress", ProgressChecksumEmpty),
        new("server state: wallet", () => Same(Golden.ServerWallet, WalletState.Parse(Golden.ServerWallet).ToJson())),
        new("server state: lotteries", () => Same(Golden.ServerLotteries, LotteryState.Parse(Golden.ServerLotteries).ToJson())),
        new("server state: offers", () => Same(Golden.ServerOffers, OfferState.Parse(Golden.ServerOffers).ToJson())),
        new("server state: progress", () => Same(Golden.ServerProgress, ProgressLists.Parse(JsonNode.Parse(Golden.ServerProgress)).ToJsonText())),
        new("server database: accounts, user data and state survive a reopen", ServerDatabase),
        new("server cipher settings: a stored file read as it is, a new one read back", CipherSettings),
    ];

    /// <summary>
    /// Single throws on an unknown name and on a duplicate one, so a mistyped name cannot pass as a
    /// successful run.
    /// </summary>
    public static void Run(string name) => All.Single(c => c.Name == name).Check();

    /// <summary>
    /// Compares ordinally, so a difference in spacing, member order or number format counts. Both
    /// texts go into the message, since a case may run in a program without a test framework to
    /// show them.
    /// </summary>
    private static void Same(string expected, string actual, string what = "text")
    {
        if (expected != actual) throw new Mismatch(what + " differs:\n  expected " + expected + "\n  actual   " + actual);
    }

    /// <summary>
    /// The message is built before the call, even when the condition holds. Any serialising inside
    /// it therefore has to succeed on a passing run too.
    /// </summary>
    private static void Check(bool condition, string what)
    {
        if (!condition) throw new Mismatch(what);
    }

    /// <summary>
    /// Reading and writing are tested together: a member that the reader drops or the writer
    /// formats differently changes the text.
    /// </summary>
    private static void RoundTrip<T>(string golden)
    {
        var record = Json.Deserialize<T>(golden);
        Same(golden, Json.Serialize(record));
    }

    private static void EngineRecordWrite() => Same(Golden.EngineRecord, Json.Serialize(new SampleRecord()));

    private static void EngineRecordRead()
    {
        var r = Json.Deserialize<SampleRecord>(Golden.EngineRecordWithUnknowns)!;
        Check((r.alpha, r.Hidden, r.NotSaved, r.zeta, r.version) == (2.5f, 5, 4, "z", 1), "the read record is " + Json.Serialize(r));
    }

    /// <summary>
    /// The text names only alpha and mood. So alpha goes from 7 to 3 and mood becomes the enum
    /// value for 0, while zeta and the hidden field keep what was set before the call.
    /// </summary>
    private static void EngineRecordPopulate()
    {
        var r = new SampleRecord { zeta = "kept", alpha = 7f };
        r.SetHidden(1);
        Json.Populate(r, "{\"alpha\":3,\"mood\":0}");
        Check((r.zeta, r.alpha, r.mood, r.Hidden) == ("kept", 3f, Mood.Calm, 1), "the populated record is " + Json.Serialize(r));
    }

    private static void EngineRecordCulture()
    {
        var old = CultureInfo.CurrentCulture;
        // French writes 0.5 with a comma, which would break the JSON if the writer or reader
        // followed the current culture. The finally block puts the old culture back, so that later
        // cases on this thread are not affected.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            Check(Json.Serialize(new SampleRecord { alpha = 0.5f }).Contains("\"alpha\":0.5", StringComparison.Ordinal), "0.5 was written in the current culture");
            Check(Json.Deserialize<SampleRecord>("{\"alpha\":0.5}")!.alpha == 0.5f, "0.5 was read in the current culture");
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    private static void SettingsFileWrite()
    {
        using var h = EngineHarness.Create();
        var path = Path.Combine(h.DataDir, Settings.FileName);
        var store = new SettingsStore(path);
        store.SetString("s", "héllo \"quoted\"");
        store.SetInt("i", -42);
        store.SetFloat("f", 0.25f);
        store.SetFloat("nan", float.NaN);
        // A key that is set and then deleted before the save must leave no trace, neither in the
        // file nor in the reopened store.
        store.SetString("gone", "x");
        store.Delete("gone");
        Check(store.Save(), "the store was not saved");
        Same(Golden.SettingsFile, File.ReadAllText(path), "the settings file");
        // A second store on the same path has only the file to read from, so these values show
        // what was really saved.
        var again = new SettingsStore(path);
        Check((again.GetString("s"), again.GetInt("i"), again.GetFloat("f"), again.Has("gone")) == ("héllo \"quoted\"", -42, 0.25f, false), "the reopened store's values");
        // NaN needs a check of its own, because it is not equal to itself and would fail any tuple
        // comparison.
        Check(float.IsNaN(again.GetFloat("nan")), "NaN read back as " + again.GetFloat("nan"));
    }

    private static void SettingsFileRead()
    {
        using var h = EngineHarness.Create();
        var path = Path.Combine(h.DataDir, Settings.FileName);
        File.WriteAllText(path, Golden.SettingsFile);
        var store = new SettingsStore(path);
        Check((store.GetString("s"), store.GetInt("i"), store.GetFloat("f")) == ("héllo \"quoted\"", -42, 0.25f), "the stored values");
        // The key exists but holds a string, so the caller's default of 7 is expected and not an
        // exception.
        Check(store.GetInt("s", 7) == 7, "a value of another type did not give the default");
        // Setting the value that is already there must leave the saved text as it was, byte for
        // byte.
        store.SetInt("i", -42);
        Check(store.Save(), "the store was not saved");
        Same(Golden.SettingsFile, File.ReadAllText(path), "the settings file saved again");
        Check(h.Logs(LogLevel.Error).Count == 0, "errors: " + string.Join("; ", h.Logs(LogLevel.Error)));
    }

    private static void SavedGameThroughStore()
    {
        using var h = EngineHarness.Create();
        Settings.SetString("LocalData", Golden.SavedGame);
        Check(Settings.Save(), "the store was not saved");
        // Reopen makes the store read its file again. Without it the text could come from memory
        // and the case would say nothing about the disk.
        Settings.Reopen();
        var text = Settings.GetString("LocalData");
        Same(Golden.SavedGame, text);
        var record = Json.Deserialize<LocalData>(text)!;
        Check((record.dataVersion, record.board.currentLevelIndex, record.board.currentScores, record.audio.trackVolumeInPercent) == (2f, 1, 8f, 100f), "the record read is " + text);
    }

    private static void SavedGameNamedNumbers()
    {
        // JSON has no literal for NaN or the infinities, so they are stored as strings, and the
        // reader has to accept those for float fields.
        var record = Json.Deserialize<LocalData>("{\"dataVersion\":2,\"audio\":{\"trackVolumeInPercent\":\"NaN\"},\"board\":{\"currentScores\":\"-Infinity\"}}")!;
        Check(float.IsNaN(record.audio.trackVolumeInPercent) && float.IsNegativeInfinity(record.board.currentScores), "the named numbers read as " + Json.Serialize(record));
    }

    private static void SavedGameRefused()
    {
        // A text counts as refused when the reader throws JsonException or returns null. Any other
        // exception leaves the loop and fails the case, and so does a record that was read.
        foreach (var text in Golden.UnreadableSavedGames)
        {
            LocalData? read;
            try
            {
                read = Json.Deserialize<LocalData>(text);
            }
            catch (JsonException)
            {
                continue;
            }
            Check(read == null, "read, not refused: " + text);
        }
    }

    // as the framework's local cache keeps a record: under its type's short name in the settings store
    private static void Cached<T>(string golden, Func<T, bool> holds)
    {
        using var h = EngineHarness.Create();
        var store = new JsonSerializator();
        var record = Json.Deserialize<T>(golden)!;
        Check(holds(record), "the golden text read as " + Json.Serialize(record));
        store.Serialize(record, true);
        Same(golden, Settings.GetString(JsonSerializator.KeyOf(typeof(T))), "the stored record");
        Settings.Reopen();
        var again = store.Deserialize<T>();
        Check(again is not null, "nothing read back");
        Same(golden, Json.Serialize(again), "the record read back");
        Check(h.Logs(LogLevel.Error).Count == 0, "errors: " + string.Join("; ", h.Logs(LogLevel.Error)));
    }

    private static void CacheOverwrite()
    {
        using var h = EngineHarness.Create();
        // The stored text has no credits, so the 40 of the object passed in must stay, while the
        // country is filled in and the unknown member is skipped.
        Settings.SetString(JsonSerializator.KeyOf(typeof(Wallet)), "{\"country\":\"FR\",\"unknown\":1}");
        var wallet = new JsonSerializator().Deserialize(new Wallet { cobriCredits = 40 });
        Check((wallet.country, wallet.cobriCredits) == ("FR", 40), "the overwritten wallet is " + Json.Serialize(wallet));
        Settings.SetString(JsonSerializator.KeyOf(typeof(NotificationsCache)), "{\"notifications\":[{\"notificationId\":\"a\",\"id\":2}]}");
        var cache = new JsonSerializator().Deserialize(new NotificationsCache { enabled = false });
        // The flag is absent from the text and must stay false, although the list beside it is
        // filled.
        Check(!cache.enabled && cache.notifications.Count == 1 && cache.notifications[0].id == 2, "the overwritten cache is " + Json.Serialize(cache));
    }

    /// <summary>
    /// Stands still at noon with UTC as the local zone, so the times written to the file depend
    /// neither on the moment of the run nor on the machine's time zone.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static void NotificationsFile()
    {
        using var h = EngineHarness.Create();
        var clock = new FixedClock();
        var service = new DesktopNotifications { Clock = clock };
        service.Initialize();
        service.RegisterChannel("main", "Rappels", "Reviens jouer", 4);
        var at = clock.GetUtcNow().UtcDateTime;
        service.SendNotification(new LocalNotification("Tu nous manques", "Ça fait « longtemps » \"déjà\"", "small", "large", at.AddHours(1), "type:come_back"), "main");
        // This one takes id 2 and is cancelled at once. It must be missing from the file, but its
        // number stays used.
        var cancelled = service.SendNotification(new LocalNotification("gone", "gone", "", "", at.AddHours(2), ""), "main");
        service.CancelNotification(cancelled);
        Check(h.Logs(LogLevel.Error).Count == 0, "errors: " + string.Join("; ", h.Logs(LogLevel.Error)));
        // Line endings are made uniform before comparing, so the golden text holds on platforms
        // that write them differently.
        Same(Golden.NotificationsFile, File.ReadAllText(DesktopNotifications.FilePath).ReplaceLineEndings("\n"), "the notifications file");

        // A second service with the same clock plays the next start. It registers no channel and
        // has only the file to go by.
        var again = new DesktopNotifications { Clock = clock };
        again.Initialize();
        // Single also fails if the cancelled notification has come back.
        var left = again.Scheduled.Single();
        // The fire time is in seconds: midnight of the clock's day is 1767225600, and 13 hours of
        // 3600 make 1767272400.
        Check((left.id, left.title, left.channel, left.fireTime) == (1, "Tu nous manques", "main", 1767272400), "the notification read back");
        // Only id 1 is left, so a counter worked out from the remaining entries would give 2.
        // Getting 3 shows that the counter itself is stored and the cancelled id is not given out
        // again.
        Check(again.SendNotification(new LocalNotification("next", "", "", "", at.AddHours(3), ""), "main") == 3, "the next id was not kept");
        Check(h.Logs(LogLevel.Warning).Count == 0, "warnings: " + string.Join("; ", h.Logs(LogLevel.Warning)));
    }

    private static void WireRecords()
    {
        var request = new UpdateUserDataRequest { Data = new() { ["save_data"] = "{\"level\":9}" }, Permission = "Private" };
        // The client's own ToJson is used here and not the engine's Json, because this is the text
        // that travels to the server.
        Same(Golden.WireRequest, BackendClient.ToJson(request), "the request");
        var answer = new LoginResult
        {
            PlayFabId = "A1B2C3",
            NewlyCreated = true,
            SessionTicket = "not logged",
            InfoResultPayload = new LoginPayload { PlayerProfile = new PlayerProfile { PlayerId = "A1B2C3", DisplayName = "Émile" } },
        };
        Same(Golden.WireAnswer, BackendClient.ToJson(answer), "the answer");
    }

    /// <summary>
    /// Uses the same fixture and the same golden text and hash as the server case below, so
    /// together the two show that game and server agree. The text is compared before the hash,
    /// since it shows where a difference lies and a hash does not.
    /// </summary>
    private static void ProgressChecksumGame()
    {
        var data = ProgressFixture.Data();
        Same(Golden.ProgressChecksumJson, data.ToCompactJson(), "the compact text");
        Same(Golden.ProgressChecksumMd5, data.CalculateChecksum(), "the hash");
    }

    private static void ProgressChecksumServer()
    {
        // the records travel as the game's JSON for records, the way an upload sends them
        var lists = ProgressLists.Parse(JsonNode.Parse(Json.Serialize(ProgressFixture.Data())));
        Same(Golden.ProgressChecksumJson, Backend.Functions.ProgressChecksum.CompactJson(lists), "the server's compact text");
        Same(Golden.ProgressChecksumMd5, Backend.Functions.ProgressChecksum.Compute(lists), "the server's hash");
        // The hash is made from the lists alone, while the total also needs the quest
        // configuration.
        var config = ProgressConfig.Parse("{\"quests\":[{\"id\":\"watch_rewarded_video_10\",\"targetAmount\":10}]}");
        Check(Backend.Functions.ProgressChecksum.Total(lists, config) == 62, "the server's total");
    }

    private static void ProgressChecksumEmpty()
    {
        Same(Golden.EmptyProgressJson, new ProgressData().ToCompactJson());
        Same(Golden.EmptyProgressMd5, new ProgressData().CalculateChecksum());
        // The server starts from its own empty lists here, not from the game's JSON, and must
        // still reach the same hash.
        Same(Golden.EmptyProgressMd5, Backend.Functions.ProgressChecksum.Compute(new ProgressLists()));
    }

    private static void ServerDatabase()
    {
        var folder = Directory.CreateTempSubdirectory("formats-db-").FullName;
        try
        {
            var path = Path.Combine(folder, "backend.db");
            var errors = new List<string>();
            string playerId;
            using (var store = new SqliteStore(path, errors.Add))
            {
                // A case is a plain Action, so the task is waited for here. GetResult rethrows the
                // original exception, where Wait would wrap it in an AggregateException.
                playerId = store.Run(true, tx =>
                {
                    var account = tx.CreateAccount([1, 2, 3], 1_767_225_600);
                    tx.SetDisplayName(account.PlayerId, "Émile");
                    tx.SetUserData(account.PlayerId, "save_data", Golden.SavedGame, "Private", 1_767_225_601);
                    tx.SetState(account.PlayerId, "wallet", Golden.ServerWallet);
                    tx.SetStatistic(account.PlayerId, "score", 42, 1_767_225_602);
                    return account.PlayerId;
                }).GetAwaiter().GetResult();
            }
            // The first store is disposed before this one opens the same path, so what is read
            // here has come through the file. The player id is carried over from the first
            // transaction.
            using (var store = new SqliteStore(path, errors.Add))
            {
                var (data, state, name, score) = store.Run(false, tx =>
                    (tx.GetUserData(playerId, null), tx.GetState(playerId, "wallet"), tx.FindAccount(playerId)?.DisplayName, tx.GetStatistic(playerId, "score"))).GetAwaiter().GetResult();
                // One value was written for this player, so Single fails both on a lost entry and
                // on an extra one.
                var entry = data.Single();
                Check((entry.Key, entry.Value, entry.Permission, entry.Updated) == ("save_data", Golden.SavedGame, "Private", 1_767_225_601L), "the user data read back");
                // A missing state becomes the word null, so that it shows in the message as a
                // normal difference.
                Same(Golden.ServerWallet, state ?? "null", "the stored state");
                Check((name, score) == ("Émile", 42), "the account read back");
            }
            Check(errors.Count == 0, "errors: " + string.Join("; ", errors));
        }
        finally
        {
            // Runs after both stores are disposed, since some platforms refuse to delete a file
            // that is still open.
            Directory.Delete(folder, true);
        }
    }

    private static void CipherSettings()
    {
        var folder = Directory.CreateTempSubdirectory("formats-cipher-").FullName;
        try
        {
            var path = Path.Combine(folder, CipherSettingsFile.FileName);
            var errors = new List<string>();
            File.WriteAllText(path, Golden.CipherSettings);
            var key = CipherSettingsFile.LoadOrCreate(path, errors.Add);
            // The salt is compared as Base64 because arrays in a tuple are compared by reference,
            // not by content.
            Check((key.Password, Convert.ToBase64String(key.Salt)) == ("stored password", "c3MlprNuMOSppRAhDIBhCn=="), "the stored key read as " + key.Password);
            // Loading an existing file must not rewrite it, not even in another layout.
            Same(Golden.CipherSettings, File.ReadAllText(path), "the file after a read");

            // The folder "fresh" does not exist yet, so LoadOrCreate has to make it along with the
            // file.
            var fresh = Path.Combine(folder, "fresh", CipherSettingsFile.FileName);
            var made = CipherSettingsFile.LoadOrCreate(fresh, errors.Add);
            // The second call finds the file and must return what the first one stored. If it made
            // new values, password and salt would differ.
            var again = CipherSettingsFile.LoadOrCreate(fresh, errors.Add);
            Check(made.Password == again.Password && made.Salt.SequenceEqual(again.Salt), "a new file did not read back");
            var node = JsonNode.Parse(File.ReadAllText(fresh))!.AsObject();
            // JsonNode keeps the order of the file, so this checks the order of the two keys as
            // well as their names.
            Check(string.Join(",", node.Select(p => p.Key)) == "password,salt", "a new file's keys are " + node.ToJsonString());
            Check(errors.Count == 0, "errors: " + string.Join("; ", errors));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
