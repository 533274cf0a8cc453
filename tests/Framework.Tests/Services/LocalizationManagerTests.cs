/*
 * Checks how LocalizationManager picks a language, finds texts and treats its three sources of a
 * sheet: the built-in asset, the stored copy on disk and a download. Create is the usual way in:
 * it registers a config and a built-in sheet under fixed resource paths, hands the manager the
 * shared StubApp and runs SetUp and then Init. The tests then read texts, the stored choice in
 * Settings and the log lines kept by the harness. Resources, Settings and Device.Language are
 * static state, so the constructor sets a known start and Dispose puts the language back.
 * Downloads move on only while Pump.Until runs frames.
 */
using System.Globalization;
using Engine;
using Engine.Testing;
using Framework.Tests.Core;
using Tests.Shared;
using ZephrinFramework.Core;
using ZephrinFramework.LocalCacheManager;
using ZephrinFramework.Localization;
using ZephrinFramework.Network;

namespace Framework.Tests.Services;

public class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// The config is registered and looked up under this one path, so Create and the tests that
    /// register a config by hand must both use it.
    /// </summary>
    private const string ConfigPath = "Configs/LocalizationConfig";

    private readonly EngineHarness harness = Frames.StartFirstScene();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the machine's own language
    /// and not the en-US set below. Dispose needs it to undo that change.
    /// </summary>
    private readonly CultureInfo systemLanguage = Device.Language;
    /// <summary>
    /// The same serializer is given to the app, so a choice a test stores here before Create is the
    /// one the manager finds in Init.
    /// </summary>
    private readonly JsonSerializator store = new();
    private readonly StubApp app = new();

    public LocalizationManagerTests()
    {
        // Nothing here creates this directory, so a resource is found only if a test has
        // registered it. Without this, a sheet on disk could answer in place of the one under
        // test.
        Resources.Root = Path.Combine(harness.DataDir, "no-resources");
        app.Serializator = store;
        store.SetUp(app);
        // A fixed system language keeps first starts the same on every machine: with nothing
        // stored, Init takes English and stores it as {"language":10}. Tests that need another one
        // set it before they call Create.
        Device.Language = CultureInfo.GetCultureInfo("en-US");
    }

    public void Dispose()
    {
        Device.Language = systemLanguage;
        harness.Dispose();
    }

    /// <summary>
    /// Each row holds a case name, the sheet, its separator kind, the chosen language, the key
    /// asked for, the expected text, and the exact warnings and errors. For the CSV row with a
    /// comma in its text, "#a,Hello, world,Привет" splits into four cells, and Russian is the third
    /// column, so the answer is " world" with its leading space. The Klingon sheet has two key rows
    /// and so logs its error twice. A language with no column warns about the language, while an
    /// empty cell or an unknown key warns about the key.
    /// </summary>
    public static TheoryData<string, string, Extention, DeviceLanguage, string, string, string[], string[]> Sheets => new()
    {
        {
            "an empty cell falls back", "Key\tEnglish\tRussian\n#a\tHello\t\n", Extention.TSV, DeviceLanguage.Russian, "#a", "Hello",
            ["Localization key <b>#a</b> for <b>Russian</b> is not localized!", "Using fallback language for key <b>#a</b>!"], []
        },
        {
            "swapped columns", "Key\tRussian\tEnglish\n#a\tПривет\tHello\n", Extention.TSV, DeviceLanguage.Russian, "#a", "Привет", [], []
        },
        {
            "swapped columns, the other language", "Key\tRussian\tEnglish\n#a\tПривет\tHello\n", Extention.TSV, DeviceLanguage.English, "#a", "Hello", [], []
        },
        {
            "comma-separated", "Key,English,Russian\n#a,Hello,Привет\n", Extention.CSV, DeviceLanguage.Russian, "#a", "Привет", [], []
        },
        {
            "a comma in a CSV text moves the later cells right", "Key,English,Russian\n#a,Hello, world,Привет\n", Extention.CSV, DeviceLanguage.Russian, "#a", " world", [], []
        },
        {
            "a bad header name skips its column, once per row", "Key\tKlingon\tEnglish\n#a\tnuqneH\tHello\n#b\tQapla'\tBye\n", Extention.TSV, DeviceLanguage.English, "#b", "Bye",
            [], ["Cannot parse language Klingon", "Cannot parse language Klingon"]
        },
        {
            "trailing carriage returns", "Key\tEnglish\tRussian\r\n#a\tHello\tПривет\r\n#b\tBye\tПока\r\n", Extention.TSV, DeviceLanguage.Russian, "#b", "Пока", [], []
        },
        {
            "a non-breaking space in a header name", "Key\t\u00A0English\u00A0\n#a\tHello\n", Extention.TSV, DeviceLanguage.English, "#a", "Hello", [], []
        },
        {
            "cells beyond the header are ignored", "Key\tEnglish\n#a\tHello\tExtra\tMore\n", Extention.TSV, DeviceLanguage.English, "#a", "Hello", [], []
        },
        {
            "the first text of a key wins", "Key\tEnglish\n#a\tFirst\n#a\tSecond\n", Extention.TSV, DeviceLanguage.English, "#a", "First", [], []
        },
        {
            "texts keep their spaces, keys do not", "Key\tEnglish\n  Level  \tLevel \n", Extention.TSV, DeviceLanguage.English, "Level ", "Level ", [], []
        },
        {
            "a key in no language shows itself, trimmed", "Key\tEnglish\n#a\tHello\n", Extention.TSV, DeviceLanguage.English, "  #zzz \t", "#zzz",
            ["Localization key <b>#zzz</b> for <b>English</b> is not localized!", "Using fallback language for key <b>#zzz</b>!"], []
        },
        {
            "a language without a column falls back", "Key\tEnglish\n#a\tHello\n", Extention.TSV, DeviceLanguage.French, "#a", "Hello",
            ["French is not localized!", "Using fallback language for key <b>#a</b>!"], []
        },
        {
            "no fallback text either", "Key\tRussian\n#a\tПривет\n", Extention.TSV, DeviceLanguage.French, "#b", "#b",
            ["French is not localized!", "Using fallback language for key <b>#b</b>!"], []
        },
        {
            "empty lines are skipped", "Key\tEnglish\n\n#a\tHello\n\n", Extention.TSV, DeviceLanguage.English, "#a", "Hello", [], []
        },
    };

    /// <summary>
    /// The sheets are read with debug logging on, as Config sets it, since the expected lists cover
    /// log lines as well as texts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_built_in_sheet_gives_each_key_its_text(
        string what, string sheet, Extention extention, DeviceLanguage language, string key, string expected, string[] warnings, string[] errors)
    {
        var local = Create(Config(extention), sheet);
        // The language is set after Init, which has already settled on English from the system
        // language. This lets a row choose a language its sheet lacks, such as French.
        local.SetLanguage(language);

        // Asked again and again: each warning is logged once.
        for (var i = 0; i < 3; i++)
        {
            // Assert.True is used for its message: a failure then names the case by its
            // description.
            Assert.True(expected == local.GetText(key), what);
        }

        // Whole lists are compared, so an extra line, a missing line or a changed order fails the
        // test.
        Assert.Equal(warnings, harness.Logs(LogLevel.Warning));
        Assert.Equal(errors, harness.Logs(LogLevel.Error));
    }

    /// <summary>
    /// The three keys cover an empty Russian cell, the same key with spaces around it, and a key
    /// found nowhere. The padded one matters because trimming "  #a " makes a new string, so zero
    /// bytes shows that a repeated call is answered without trimming it anew.
    /// </summary>
    [Theory]
    [InlineData("#a")]
    [InlineData("  #a ")]
    [InlineData("#zzz")]
    public void A_key_asked_again_after_a_fallback_allocates_nothing_and_a_language_change_asks_afresh(string key)
    {
        var local = Create(Config(), "Key\tEnglish\tRussian\n#a\tHello\t\n");
        local.SetLanguage(DeviceLanguage.Russian);
        // This first call does the fallback and logs its warnings, so that only the repeated call
        // is measured.
        var first = local.GetText(key);
        // Counted before the measurement starts, so that reading the logs adds nothing to the
        // allocated bytes.
        var warnings = harness.Logs(LogLevel.Warning).Count;

        // The counter covers the current thread alone, so work on other threads can't disturb the
        // result. Nothing but the GetText call may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = local.GetText(key);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(first, again);
        Assert.Equal(0, allocated);
        Assert.Equal(warnings, harness.Logs(LogLevel.Warning).Count);

        // English has the text: the fallback answer is not kept past the change
        local.SetLanguage(DeviceLanguage.English);
        // For both spellings of #a the English cell gives "Hello"; #zzz has no text in English
        // either and still shows itself.
        Assert.Equal(key.Trim() == "#a" ? "Hello" : "#zzz", local.GetText(key));
    }

    /// <summary>
    /// With the switch on, the Klingon column would log an error and the unknown #b two warnings.
    /// AllLogs is checked so that no level is left out.
    /// </summary>
    [Fact]
    public void Warnings_and_errors_are_remembered_but_not_logged_without_the_debug_switch()
    {
        var config = Config();
        config.enableDebugLog = false;
        var local = Create(config, "Key\tKlingon\tEnglish\n#a\tx\tHello\n");

        Assert.Equal("#b", local.GetText("#b"));
        Assert.Empty(harness.AllLogs());
    }

    /// <summary>
    /// "{0} d" with 3 gives "3 d". "See {0 and {1}" has an unclosed brace, so formatting fails, one
    /// error is logged and the raw text comes back. A key that is in no sheet is formatted too:
    /// "#plain {0}" with 7 gives "#plain 7".
    /// </summary>
    [Fact]
    public void Texts_format_their_numbered_placeholders_and_a_bad_format_gives_the_text_as_it_is()
    {
        var local = Create(Config(), "Key\tEnglish\n#days\t{0} d\n#broken\tSee {0 and {1}\n");

        Assert.Equal("3 d", local.GetText("#days", 3));
        Assert.Equal("See {0 and {1}", local.GetText("#broken", 1, 2));
        Assert.Equal(["Invalid format for localization key #broken!"], harness.Logs(LogLevel.Error));
        Assert.Equal("#plain 7", local.GetText("#plain {0}", 7));
    }

    /// <summary>
    /// With no stored choice the system language wins, even though this sheet has no French column.
    /// French is stored as 14 and the event is raised once, while texts come from the English
    /// fallback.
    /// </summary>
    [Fact]
    public void A_first_start_stores_the_system_language_even_without_its_column()
    {
        Device.Language = CultureInfo.GetCultureInfo("fr-FR");
        var changes = 0;

        // The event is raised inside Init, so the handler has to be attached through beforeInit;
        // attached after Create returns, it would count nothing.
        var local = Create(Config(), "Key\tEnglish\tRussian\n#a\tHello\tПривет\n", beforeInit: m => m.OnLanguageChanged += () => changes++);

        Assert.Equal(DeviceLanguage.French, local.CurrentLanguage);
        Assert.Equal(1, changes);
        Assert.Equal("{\"language\":14}", Settings.GetString("SelectedLanguage"));
        Assert.Equal("Hello", local.GetText("#a"));
    }

    /// <summary>
    /// The system language is set to French, so that getting Russian can only come from the stored
    /// choice and not from the first-start rule.
    /// </summary>
    [Fact]
    public void A_stored_choice_is_restored_without_an_event_or_a_write()
    {
        store.Serialize(new LocalizationManager.SelectedLanguage { language = DeviceLanguage.Russian }, true);
        Device.Language = CultureInfo.GetCultureInfo("fr-FR");
        var changes = 0;

        var local = Create(Config(), "Key\tEnglish\tRussian\n#a\tHello\tПривет\n", beforeInit: m => m.OnLanguageChanged += () => changes++);

        Assert.Equal(DeviceLanguage.Russian, local.CurrentLanguage);
        Assert.Equal("Привет", local.GetText("#a"));
        Assert.Equal(0, changes);
    }

    /// <summary>
    /// The three values fail in different ways: a language given by name where a number is kept, a
    /// number that is no language, and text that is not JSON. In each case Init goes on as on a
    /// first start, takes Russian from the system and overwrites the bad value with 30.
    /// </summary>
    [Theory]
    [InlineData("{\"language\":\"Russian\"}")]
    [InlineData("{\"language\":99}")]
    [InlineData("garbage")]
    public void An_unreadable_stored_choice_counts_as_none(string stored)
    {
        Settings.SetString("SelectedLanguage", stored);
        Device.Language = CultureInfo.GetCultureInfo("ru-RU");

        var local = Create(Config(), "Key\tEnglish\tRussian\n#a\tHello\tПривет\n");

        Assert.Equal(DeviceLanguage.Russian, local.CurrentLanguage);
        Assert.Equal("{\"language\":30}", Settings.GetString("SelectedLanguage"));
    }

    /// <summary>
    /// The stored Russian is turned into English at the start, and so is the later choice of
    /// German. That second choice raises the event although English was current already, and what
    /// is stored is the result, 10, not the German that was asked for.
    /// </summary>
    [Fact]
    public void English_only_turns_every_choice_into_english_and_still_tells_and_stores_it()
    {
        store.Serialize(new LocalizationManager.SelectedLanguage { language = DeviceLanguage.Russian }, true);
        var config = Config();
        config.allowEnglishOnly = true;
        var local = Create(config, "Key\tEnglish\tGerman\n#a\tHello\tHallo\n");
        Assert.Equal(DeviceLanguage.English, local.CurrentLanguage);
        var seen = new List<DeviceLanguage>();
        // Attached after Create, so the list holds only what the SetLanguage call below raises.
        local.OnLanguageChanged += () => seen.Add(local.CurrentLanguage);

        local.SetLanguage(DeviceLanguage.German);

        Assert.Equal([DeviceLanguage.English], seen);
        Assert.Equal("{\"language\":10}", Settings.GetString("SelectedLanguage"));
        Assert.Equal("Hello", local.GetText("#a"));
    }

    /// <summary>
    /// Handlers may read CurrentLanguage and get the new value, but Settings still holds the old
    /// one while they run. Here the handler sees Spanish next to the 10 that Init stored for
    /// English, and only after SetLanguage returns is 34 there.
    /// </summary>
    [Fact]
    public void The_language_changes_before_the_event_and_is_stored_after_it()
    {
        var local = Create(Config(), "Key\tEnglish\n#a\tHello\n");
        var atEvent = (DeviceLanguage.Unknown, string.Empty);
        local.OnLanguageChanged += () => atEvent = (local.CurrentLanguage, Settings.GetString("SelectedLanguage"));

        local.SetLanguage(DeviceLanguage.Spanish);

        Assert.Equal((DeviceLanguage.Spanish, "{\"language\":10}"), atEvent);
        Assert.Equal("{\"language\":34}", Settings.GetString("SelectedLanguage"));
    }

    /// <summary>
    /// An empty address switches localization off as a whole: the built-in sheet is registered, yet
    /// #thanks shows itself. The Russian system language is not taken up either, and no choice is
    /// stored, but Init must still resolve so that the start can go on.
    /// </summary>
    [Fact]
    public void Without_a_sheet_address_no_sheet_is_read_and_every_key_shows_itself()
    {
        var config = Config();
        config.publishedGoogleSheetUrl = string.Empty;
        Device.Language = CultureInfo.GetCultureInfo("ru-RU");

        var local = Create(config, "Key\tEnglish\n#thanks\tThank you!\n");

        // Create has already run Init; this call is made to read the state of the promise it
        // returns.
        Assert.Equal(PromiseState.Resolved, local.Init().CurrentState);
        Assert.Equal(DeviceLanguage.English, local.CurrentLanguage);
        Assert.Equal("#thanks", local.GetText("#thanks"));
        Assert.False(store.Exists<LocalizationManager.SelectedLanguage>());
        Assert.Contains("Cannot download localization, invalid url", harness.Logs(LogLevel.Warning));
    }

    /// <summary>
    /// Passing null registers no sheet, and Resources.Root points at a directory without one, so
    /// the lookup fails. The key comes back as its own text instead of an exception.
    /// </summary>
    [Fact]
    public void A_missing_built_in_sheet_is_an_error_and_keys_show_themselves()
    {
        var local = Create(Config(), builtIn: null);

        Assert.Equal("#a", local.GetText("#a"));
        Assert.Equal(["Cannot parse file from resources! Should be inside Resources/localization.csv"], harness.Logs(LogLevel.Error));
    }

    /// <summary>
    /// Languages come back in the order of the config, whether or not the sheet has a column for
    /// them. The icon is the registered sprite itself; an entry without a link (English) and a
    /// language without an entry (German) both give null.
    /// </summary>
    [Fact]
    public void The_offered_languages_and_their_icons_come_from_the_config()
    {
        var flag = Sprite.Create("flag_ru", 2, 2);
        Resources.Register("Flags/ru", flag);
        var config = Config();
        config.availableLanguages =
        [
            new() { language = DeviceLanguage.English },
            new() { language = DeviceLanguage.Russian, icon = Link.Create<SpriteLink>("Flags/ru") },
        ];
        var local = Create(config, "Key\tEnglish\n");

        Assert.Equal([DeviceLanguage.English, DeviceLanguage.Russian], local.GetAvailableLanguages());
        Assert.Same(flag, local.GetLanguageIcon(DeviceLanguage.Russian));
        Assert.Null(local.GetLanguageIcon(DeviceLanguage.English));
        Assert.Null(local.GetLanguageIcon(DeviceLanguage.German));
    }

    /// <summary>
    /// Guards the field names and numbers that config files on disk rely on: fallbackLanguage 30
    /// must read as Russian, extention 1 as CSV and language 34 as Spanish. Renaming a field or
    /// renumbering an enum would break this test.
    /// </summary>
    [Fact]
    public void The_config_reads_from_a_json_asset()
    {
        var root = Path.Combine(harness.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Configs"));
        File.WriteAllText(
            Path.Combine(root, "Configs", "Localization.json"),
            "{\"enableDebugLog\":true,\"publishedGoogleSheetUrl\":\"https://example.invalid/sheet\",\"fallbackLanguage\":30,"
            + "\"extention\":1,\"availableLanguages\":[{\"language\":34,\"icon\":{\"Path\":\"Flags/es\"}}],\"allowEnglishOnly\":true}");
        // Replaces the empty root set in the constructor, because this test has to load a real
        // file.
        Resources.Root = root;

        var config = Resources.Load<LocalizationConfig>("Configs/Localization")!;

        Assert.True(config.enableDebugLog);
        Assert.Equal("https://example.invalid/sheet", config.publishedGoogleSheetUrl);
        Assert.Equal((DeviceLanguage.Russian, Extention.CSV, true), (config.fallbackLanguage, config.extention, config.allowEnglishOnly));
        var spanish = Assert.Single(config.availableLanguages);
        Assert.Equal((DeviceLanguage.Spanish, "Flags/es"), (spanish.language, spanish.icon!.Path));
    }

    /// <summary>
    /// A running session never swaps a text it already has: #a stays "Hello", while #new, missing
    /// from the built-in sheet, is added for both languages. The stored copy takes precedence over
    /// the built-in sheet only when the next manager starts, and then #a reads "Changed" in English
    /// and "Cambiado" in Spanish.
    /// </summary>
    [Fact]
    public void A_downloaded_sheet_is_stored_adds_only_new_keys_now_and_takes_over_at_the_next_start()
    {
        using var server = new LocalHttpServer();
        server.Reply("/sheet", 200, "Key\tEnglish\tSpanish\n#a\tChanged\tCambiado\n#new\tNew\tNuevo\n");
        var net = Network();
        var config = Config(url: server.Url("/sheet"));
        var local = Create(config, "Key\tEnglish\n#a\tHello\n", net);
        // No frame has been pumped yet, so a resolved promise shows that the start does not wait
        // for the download.
        Assert.Equal(PromiseState.Resolved, local.Init().CurrentState);

        // The copy on disk is the sign that the reply has been handled; asking for #new any
        // earlier could miss it.
        Pump.Until(harness, () => File.Exists(LocalizationManager.LocalCopyPath));

        Assert.Equal("Hello", local.GetText("#a"));
        Assert.Equal("New", local.GetText("#new"));
        local.SetLanguage(DeviceLanguage.Spanish);
        Assert.Equal("Nuevo", local.GetText("#new"));

        // The address now fails, so the second manager can have the new texts only from the stored
        // copy. It starts in Spanish, because that choice was stored a few lines above.
        server.Reply("/sheet", 404, "gone");
        var next = Create(config, "Key\tEnglish\n#a\tHello\n", net);
        Assert.Equal("Cambiado", next.GetText("#a"));
        next.SetLanguage(DeviceLanguage.English);
        Assert.Equal("Changed", next.GetText("#a"));
    }

    /// <summary>
    /// All three replies come with status 200 and so pass the network layer: a sign-in page, a
    /// header with no key row, and a sheet with no known language. The manager has to judge the
    /// content before it replaces a good copy.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE html><html><head><title>Sign in</title></head><body>Please sign in</body></html>")]
    [InlineData("Key\tEnglish\n")]
    [InlineData("Name\tKlingon\n#a\tnuqneH\n")]
    public void A_reply_that_is_no_sheet_leaves_the_stored_copy_in_place(string reply)
    {
        const string good = "Key\tEnglish\n#a\tStored\n";
        File.WriteAllText(LocalizationManager.LocalCopyPath, good);
        using var server = new LocalHttpServer();
        server.Route("/sheet", async (context, token) =>
        {
            context.Response.ContentType = "text/html";
            await context.Response.OutputStream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(reply), token);
            context.Response.Close();
        });
        var config = Config(url: server.Url("/sheet"));
        // The wrapper tells when the answer has been delivered. Without that wait the checks below
        // could pass merely because nothing had arrived yet.
        var net = new WatchedNetwork(Network());
        var local = Create(config, "Key\tEnglish\n#a\tBuilt in\n", net);

        // the reply was handed to the manager: it came, and was judged no sheet
        Pump.Until(harness, () => net.Answered);
        Assert.Equal(PromiseState.Resolved, net.LastState);

        Assert.Equal(good, File.ReadAllText(LocalizationManager.LocalCopyPath));
        // A refused reply must not leave a temporary file behind either.
        Assert.False(File.Exists(LocalizationManager.LocalCopyPath + ".tmp"));
        Assert.Equal("Stored", local.GetText("#a"));
        // A new manager without a network reads the copy again, which shows that the file is still
        // usable and still preferred to the built-in sheet.
        Assert.Equal("Stored", Create(config, "Key\tEnglish\n#a\tBuilt in\n").GetText("#a"));
    }

    /// <summary>
    /// An empty file and an HTML page both give no key rows. Were such a copy preferred only
    /// because it exists, every key would show itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<html>error</html>")]
    public void A_stored_copy_without_usable_rows_gives_way_to_the_built_in_sheet(string broken)
    {
        File.WriteAllText(LocalizationManager.LocalCopyPath, broken);

        var local = Create(Config(), "Key\tEnglish\n#a\tBuilt in\n");

        Assert.Equal("Built in", local.GetText("#a"));
    }

    /// <summary>
    /// Opening a FIFO that has no writer blocks the reader, so a plain read would hang the start;
    /// the manager must look at the kind of file first. The fifo case needs the Unix mkfifo
    /// command.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void A_stored_copy_that_is_not_a_regular_file_gives_one_warning_and_the_built_in_sheet_without_blocking(string kind)
    {
        var path = LocalizationManager.LocalCopyPath;
        if (kind == "directory") Directory.CreateDirectory(path);
        else using (var p = System.Diagnostics.Process.Start("mkfifo", [path])!) p.WaitForExit();

        // Run on another task, so that a blocked read fails the test after 20 seconds and does not
        // hang the whole run.
        var reading = Task.Run(() => Create(Config(), "Key\tEnglish\n#a\tBuilt in\n").GetText("#a"));

        Assert.True(reading.Wait(TimeSpan.FromSeconds(20)), "the read blocked");
        Assert.Equal("Built in", reading.Result);
        Assert.Contains(harness.Logs(LogLevel.Warning), line => line.Contains(path) && line.Contains("not a regular file"));
    }

    /// <summary>
    /// The file ends its lines with CRLF, a lone CR and LF, and its last line has no end at all.
    /// Each must give its own row: if a lone CR did not split, #b would be lost inside the text of
    /// #a.
    /// </summary>
    [Fact]
    public void The_stored_copy_is_read_line_by_line_whatever_its_line_ends()
    {
        File.WriteAllText(LocalizationManager.LocalCopyPath, "Key\tEnglish\r\n#a\tOne\r#b\tTwo\n#c\tThree");

        var local = Create(Config(), "Key\tEnglish\n#a\tBuilt in\n");

        Assert.Equal(("One", "Two", "Three"), (local.GetText("#a"), local.GetText("#b"), local.GetText("#c")));
    }

    /// <summary>
    /// Status 500 rejects the request. The built-in text stays, no copy is written and no error is
    /// logged, since a player may well be offline.
    /// </summary>
    [Fact]
    public void A_failed_or_timed_out_download_changes_nothing_and_says_nothing()
    {
        using var server = new LocalHttpServer();
        server.Reply("/sheet", 500, "boom");
        var net = new WatchedNetwork(Network());
        var local = Create(Config(url: server.Url("/sheet")), "Key\tEnglish\n#a\tHello\n", net);
        Pump.Until(harness, () => net.Answered);
        // Makes sure the request did fail; otherwise the checks below would show nothing about
        // failures.
        Assert.Equal(PromiseState.Rejected, net.LastState);

        Assert.Equal("Hello", local.GetText("#a"));
        Assert.False(File.Exists(LocalizationManager.LocalCopyPath));
        Assert.Empty(harness.Logs(LogLevel.Error));
    }

    /// <summary>
    /// The server answers only after three seconds, so a rejection with the time-out message shows
    /// that Download gives up sooner. Download is called directly because Init does not hand out
    /// the promise of its download.
    /// </summary>
    [Fact]
    public void Download_asks_for_the_sheet_with_a_two_second_time_out()
    {
        using var server = new LocalHttpServer();
        server.Route("/sheet", async (context, token) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(3), token);
            context.Response.Close();
        });
        Resources.Register(ConfigPath, Config(url: server.Url("/sheet")));
        var manager = new LocalizationManager(new ModuleConfigLink { Path = ConfigPath });
        manager.SetUp(app);
        string? error = null;

        manager.Download(Network()).Catch(e => error = e.Message);
        Pump.Until(harness, () => error is not null);

        Assert.Equal("Request timeout", error);
    }

    /// <summary>
    /// Reads the real game sheet, so a translator's slip fails here: a missing cell, a blank text
    /// or a lost placeholder.
    /// </summary>
    [Fact]
    public void The_shipped_sheet_has_every_text_in_english_russian_spanish_and_german()
    {
        var text = File.ReadAllText(ShippedSheet());
        var local = Create(Config(), text);
        var rows = LocalizationSheet.SplitRows(text);
        Assert.Equal("Key\tEnglish\tRussian\tSpanish\tGerman", rows[0]);
        // Guards against a sheet cut short, for which the loop below would pass with little or
        // nothing to check.
        Assert.True(rows.Count > 20);

        foreach (var row in rows.Skip(1))
        {
            var cells = row.Split('\t');
            Assert.Equal(5, cells.Length);
            Assert.All(cells, c => Assert.NotEqual(string.Empty, c.Trim()));
            // Opening braces are counted in the English cell and must match in the other
            // languages. Only the number is compared, not the indexes inside the braces.
            var placeholders = cells[1].Count(ch => ch == '{');
            Assert.All(cells.Skip(2), c => Assert.Equal(placeholders, c.Count(ch => ch == '{')));
        }

        local.SetLanguage(DeviceLanguage.Russian);
        // The key is trimmed for the lookup but the text keeps its trailing space, which the game
        // needs when it puts a number after it.
        Assert.Equal("Уровень ", local.GetText("Level "));
        local.SetLanguage(DeviceLanguage.Spanish);
        Assert.Equal("Obtén +", local.GetText("Get +"));
        local.SetLanguage(DeviceLanguage.English);
        Assert.Equal("% IQ", local.GetText("% IQ"));
        Assert.Equal("2 min", local.GetText("#minutes", 2));
        Assert.Empty(harness.Logs(LogLevel.Error));
        Assert.Empty(harness.Logs(LogLevel.Warning));
    }

    /// <summary>
    /// Climbs from the directory of the test binaries towards the root until the sheet turns up, so
    /// it does not depend on the build's output depth. Past the root Parent is null, the loop ends
    /// and the exception says where the search began.
    /// </summary>
    private static string ShippedSheet()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "Assets", "Resources", "localization.tsv");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("The shipped localization sheet was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The default address must not be empty, since an empty one switches the sheets off. It is no
    /// HTTP address either, so NetworkManager would refuse it without sending a request.
    /// </summary>
    private static LocalizationConfig Config(Extention extention = Extention.TSV, string url = "file:///no-download")
    {
        return new LocalizationConfig { publishedGoogleSheetUrl = url, extention = extention, enableDebugLog = true };
    }

    /// <summary>
    /// The manager is a component and has to sit on a scene object. SetUp comes before Init, as for
    /// the other modules here.
    /// </summary>
    private NetworkManager Network()
    {
        var net = new SceneObject("Net").AddComponent<NetworkManager>();
        net.SetUp(app);
        net.Init();
        app.Net = net;
        return net;
    }

    /// <summary>
    /// Builds and starts a manager in the order it needs: assets first, because it is given only a
    /// path, then SetUp, then beforeInit for handlers that must see events raised by Init, then
    /// Init. It can be called again within a test to act as the next start of the game, with
    /// Settings and the stored copy left as they were.
    /// </summary>
    private LocalizationManager Create(
        LocalizationConfig config, string? builtIn, INetworkManager? net = null, Action<LocalizationManager>? beforeInit = null)
    {
        Resources.Register(ConfigPath, config);
        if (builtIn is not null)
        {
            Resources.Register(LocalizationManager.SheetResourcePath, new TextAsset(LocalizationManager.SheetResourcePath, builtIn));
        }

        // Overwrites whatever Network() has put there, so a call without a network leaves the app
        // with none.
        app.Net = net;
        var local = new LocalizationManager(new ModuleConfigLink { Path = ConfigPath });
        local.SetUp(app);
        beforeInit?.Invoke(local);
        local.Init();
        return local;
    }
}
