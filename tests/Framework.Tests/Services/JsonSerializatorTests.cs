/*
 * Checks how JsonSerializator stores records in the engine's Settings, one per type name, and what
 * it does with absent, unreadable or partial ones. Start opens an engine harness on a temporary
 * directory and creates a store; Restart closes that harness and opens a new one on the same
 * directory, so only saved data survives. Tests either write through the store or put raw text
 * into Settings to control exactly what is read. The nested types at the end are the records.
 */
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;

namespace Framework.Tests.Services;

public class JsonSerializatorTests : IDisposable
{
    /// <summary>
    /// The random part gives each test its own directory, so no records leak from one test into
    /// another.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "fw-records-" + Guid.NewGuid().ToString("N"));
    private EngineHarness harness;
    private JsonSerializator store;

    public JsonSerializatorTests()
    {
        Directory.CreateDirectory(dataDir);
        (harness, store) = Start();
    }

    public void Dispose()
    {
        // The harness is closed before the directory it works on is deleted.
        harness.Dispose();
        Directory.Delete(dataDir, true);
    }

    [Fact]
    public void Every_kind_of_stored_record_reads_back_unchanged_after_a_fresh_start()
    {
        var wallet = new Wallet { cobriCredits = 120, totalCobriCreditsEarned = 4500, country = null };
        var notifications = new NotificationsCache
        {
            enabled = false,
            notifications = [new() { notificationId = "daily_quest_notification_msg", id = 7 }, new() { notificationId = "fortune", id = -1 }],
        };
        var rated = new RateUsState { wasGameRated = true };
        // Brings together an array of objects, a list, a dictionary, a fraction, a number beyond
        // the int range, and text with quotes and non-ASCII letters, since each could be lost in
        // its own way.
        var progress = new ProgressData
        {
            version = 3,
            lastSync = 1_754_000_000_123L,
            quests = [new() { id = "watch_rewarded_video_10", progress = 4, claimed = true, status = ProgressStatus.Claimed }],
            tags = ["сomplete_level", "ünïcode \"quoted\""],
            counters = new() { ["a"] = 1, ["b"] = -2 },
            ratio = 0.25f,
        };
        store.Serialize(wallet, true);
        store.Serialize(notifications, true);
        store.Serialize(rated, true);
        store.Serialize(progress, true);
        store.Serialize(new LocalizationManager.SelectedLanguage { language = DeviceLanguage.Russian }, true);

        // Without a restart the reads could be answered from memory and would prove nothing about
        // what was saved.
        Restart();

        // Records are compared as JSON because the classes have no value equality; two equal
        // NotificationsCache objects would otherwise differ by reference.
        Assert.Equal(Json.Serialize(wallet), Json.Serialize(store.Deserialize<Wallet>()));
        Assert.Equal(Json.Serialize(notifications), Json.Serialize(store.Deserialize<NotificationsCache>()!));
        Assert.Equal(Json.Serialize(rated), Json.Serialize(store.Deserialize<RateUsState>()!));
        Assert.Equal(Json.Serialize(progress), Json.Serialize(store.Deserialize<ProgressData>()!));
        Assert.Equal(DeviceLanguage.Russian, store.Deserialize<LocalizationManager.SelectedLanguage>().language);
        // Reads the raw text as well, so a change of the stored format is noticed even if writing
        // and reading still agree with each other.
        Assert.Equal(StoredFormats.Golden.CachedLanguage, Settings.GetString("SelectedLanguage"));
        Assert.Null(store.Deserialize<ProgressData>()!.quests[0].note);
        Assert.Empty(harness.Logs(LogLevel.Error));
    }

    [Fact]
    public void Records_are_keyed_by_the_short_name_of_the_declared_type()
    {
        // The type argument, not the object's class, picks the key: the DerivedRecord is stored as
        // "Record" and no "DerivedRecord" key appears.
        store.Serialize<Record>(new DerivedRecord { value = 5, extra = "x" }, true);
        store.Serialize(new LocalizationManager.SelectedLanguage { language = DeviceLanguage.Spanish }, true);

        Assert.True(Settings.Has("Record"));
        Assert.False(Settings.Has("DerivedRecord"));
        Assert.True(Settings.Has("SelectedLanguage"));
        Assert.True(store.Exists<Record>());
        Assert.True(store.Exists(typeof(Record)));
        Assert.False(store.Exists<DerivedRecord>());
        Assert.Equal(5, store.Deserialize<Record>()!.value);
    }

    [Fact]
    public void Types_with_one_short_name_share_one_record()
    {
        // The enclosing class is not part of the key, so Other.Record and Record both use "Record"
        // and the second type reads what the first wrote.
        store.Serialize(new Other.Record { value = 9 }, true);

        Assert.Equal(9, store.Deserialize<Record>()!.value);
    }

    [Fact]
    public void A_fresh_install_has_no_records_and_a_missing_one_reads_as_none_silently()
    {
        Assert.False(store.Exists<Wallet>());
        Assert.False(store.Exists<ProgressData>());
        Assert.Null(store.Deserialize<ProgressData>());
        // For a missing struct the read by Type gives null, while the generic read gives the
        // default value. A caller of the generic form needs Exists to tell a missing wallet from
        // an empty one.
        Assert.Null(store.Deserialize(typeof(Wallet)));
        Assert.Equal(default, store.Deserialize<Wallet>());
        var kept = new ProgressData { version = 4 };
        // With nothing stored, the overwriting read returns the object it was given, unchanged.
        Assert.Same(kept, store.Deserialize(kept));
        Assert.Equal(4, kept.version);
        Assert.Empty(harness.AllLogs());
    }

    [Fact]
    public void A_write_without_overwrite_keeps_the_stored_record_and_says_so()
    {
        store.Serialize(new Wallet { cobriCredits = 1 }, true);
        var before = Settings.GetString("Wallet");

        store.Serialize(new Wallet { cobriCredits = 2 }, false);

        Assert.Equal(before, Settings.GetString("Wallet"));
        Assert.Equal(["Cannot serialize object of type <b>Wallet</b>. Already exists!"], harness.Logs(LogLevel.Error));
        // Without a stored record, the same call with overwrite off does write.
        store.Serialize(new RateUsState(), false);
        Assert.True(store.Exists<RateUsState>());
    }

    /// <summary>
    /// The cases are text cut off midway, text that is not JSON, a field of the wrong type, and an
    /// array where an object is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"cobriCredits\": 12")]
    [InlineData("not json at all")]
    [InlineData("{\"cobriCredits\":\"twelve\"}")]
    [InlineData("[1,2,3]")]
    public void Unreadable_text_gives_no_record_and_one_error_line_and_stays_stored(string text)
    {
        Settings.SetString("Wallet", text);
        // The renamed field makes the wrong-type case hit the int field version of ProgressData;
        // under its old name it would just be an unknown field.
        Settings.SetString("ProgressData", text.Replace("cobriCredits", "version"));

        Assert.Equal(default, store.Deserialize<Wallet>());
        Assert.Null(store.Deserialize<ProgressData>());

        var errors = harness.Logs(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Cannot deserialize object of type <b>Wallet</b>: ", errors[0]);
        Assert.StartsWith("Cannot deserialize object of type <b>ProgressData</b>: ", errors[1]);
        // A failed read must leave the text in place, so the data is not lost.
        Assert.Equal(text, Settings.GetString("Wallet"));
    }

    [Fact]
    public void The_overwrite_read_fills_the_stored_fields_and_keeps_the_absent_ones()
    {
        // The stored list replaces the old one, giving ["a"] and not ["old", "a"], and the unknown
        // field is ignored. The absent lastSync and ratio keep 99 and 0.5.
        Settings.SetString("ProgressData", "{\"version\":7,\"tags\":[\"a\"],\"unknown\":1}");
        var target = new ProgressData { version = 1, lastSync = 99, ratio = 0.5f, tags = ["old"] };

        var result = store.Deserialize(target);

        Assert.Same(target, result);
        Assert.Equal(7, target.version);
        Assert.Equal(["a"], target.tags);
        Assert.Equal(99, target.lastSync);
        Assert.Equal(0.5f, target.ratio);
    }

    [Fact]
    public void The_overwrite_read_keys_by_the_run_time_type_and_fills_value_records_too()
    {
        Settings.SetString("DerivedRecord", "{\"extra\":\"stored\"}");
        // Declared as Record but read under "DerivedRecord": this overload looks at the object
        // itself, whereas Serialize goes by the declared type.
        Record target = new DerivedRecord { value = 3, extra = "mine" };
        store.Deserialize(target);
        Assert.Equal("stored", ((DerivedRecord)target).extra);
        Assert.Equal(3, target.value);

        Settings.SetString("Wallet", "{\"country\":\"DE\"}");
        // Wallet is a struct, so the method fills a copy and the caller must use the returned
        // value.
        var wallet = store.Deserialize(new Wallet { cobriCredits = 40 });
        Assert.Equal(("DE", 40), (wallet.country, wallet.cobriCredits));
    }

    [Fact]
    public void An_unreadable_record_changes_no_field_of_the_overwritten_object()
    {
        // The first field reads well, the second does not: nothing may be half written.
        Settings.SetString("ProgressData", "{\"version\":7,\"lastSync\":\"soon\"}");
        var target = new ProgressData { version = 1, lastSync = 2 };

        Assert.Same(target, store.Deserialize(target));

        // The version stays 1 although 7 could be read, since the failure on lastSync has to undo
        // or prevent that change.
        Assert.Equal((1, 2L), (target.version, target.lastSync));
        var error = Assert.Single(harness.Logs(LogLevel.Error));
        Assert.StartsWith("Cannot deserialize object of type <b>ProgressData</b>: ", error);
    }

    [Fact]
    public void A_delete_is_seen_at_once_and_survives_a_crash_before_any_other_save()
    {
        store.Serialize(new RateUsState { wasGameRated = true }, true);
        store.Serialize(new Wallet { cobriCredits = 5 }, true);

        store.Delete<RateUsState>();
        store.Delete(typeof(Wallet));
        // This record was never stored; deleting it must do no harm.
        store.Delete<ProgressData>();
        Assert.False(store.Exists<RateUsState>());

        // A crash: the in-memory store is lost without a save of its own.
        Settings.Reopen();

        Assert.False(store.Exists<RateUsState>());
        Assert.False(store.Exists<Wallet>());
    }

    [Fact]
    public void Initialisation_is_settled_at_once()
    {
        var fresh = new JsonSerializator();
        fresh.SetUp(new StubApp());

        // Init has nothing to wait for, so its promise is resolved on return. Start relies on this
        // when it uses the store without waiting.
        Assert.Equal(PromiseState.Resolved, fresh.Init().CurrentState);
    }

    /// <summary>
    /// SetUp comes before Init, and the app handed over refers back to the same store.
    /// </summary>
    private (EngineHarness, JsonSerializator) Start()
    {
        var h = EngineHarness.Create(dataDir);
        var s = new JsonSerializator();
        s.SetUp(new StubApp { Serializator = s });
        s.Init();
        return (h, s);
    }

    /// <summary>
    /// The old harness is disposed before the new one opens the same directory; the old store is
    /// replaced along with it.
    /// </summary>
    private void Restart()
    {
        harness.Dispose();
        (harness, store) = Start();
    }

    /// <summary>
    /// As a struct it covers the value-type path, where a missing record reads as the default and
    /// not as null.
    /// </summary>
    public struct Wallet
    {
        public int cobriCredits;
        public int totalCobriCreditsEarned;
        public string? country;
    }

    public sealed class NotificationsCache
    {
        /// <summary>
        /// True by default, so the false written in the round-trip test can only come from the
        /// stored text.
        /// </summary>
        public bool enabled = true;
        public List<NotificationCache> notifications = [];

        public struct NotificationCache
        {
            public string notificationId;
            public int id;
        }
    }

    public sealed class RateUsState
    {
        public bool wasGameRated;
    }

    public enum ProgressStatus
    {
        Active = 0,
        Completed = 1,
        Claimed = 2,
    }

    public sealed class ProgressData
    {
        public int version;
        public long lastSync;
        public QuestData[] quests = [];
        public List<string> tags = [];
        public Dictionary<string, int> counters = [];
        public float ratio;

        public sealed class QuestData
        {
            public string id = string.Empty;
            public int progress;
            public bool claimed;
            public ProgressStatus status;
            /// <summary>
            /// Stays null in the round-trip test, which checks that an unset string does not come
            /// back as an empty one.
            /// </summary>
            public string? note;
        }
    }

    public class Record
    {
        public int value;
    }

    /// <summary>
    /// Gives the key tests an object whose run-time type differs from its declared type.
    /// </summary>
    public sealed class DerivedRecord : Record
    {
        public string extra = string.Empty;
    }

    /// <summary>
    /// Exists to hold a second class with the short name Record.
    /// </summary>
    public static class Other
    {
        public sealed class Record
        {
            public int value;
        }
    }
}
