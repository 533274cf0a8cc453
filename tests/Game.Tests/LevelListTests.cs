/*
 * Checks how the level list is read: which entries are kept, which are skipped with a warning, and
 * when the start is refused altogether. The rule tests build JSON with Level and List, write it
 * into a temporary Folder and load it through BoardListLevels.Load or GameBoot.Register. Folder
 * points the global Resources.Root at itself, so it must be made before the load. The tests on
 * shipped content make no Folder and read whatever Resources.Root already names. Each test creates
 * the EngineHarness first, because the logs it checks are read from that harness.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Game.Tests.Backend;
using Scenes.Global.Audio;
using TavrinelSDK;

namespace Game.Tests;

public class LevelListTests
{
    /// <summary>A resources folder of its own holding one level list; sprites "Emoji/a".."Emoji/h" are registered.</summary>
    private sealed class Folder : IDisposable
    {
        /// <summary>
        /// The GUID gives each instance a directory of its own, so one test does not meet another's
        /// list.
        /// </summary>
        public Folder(string levelListJson)
        {
            Root = Path.Combine(Path.GetTempPath(), "emoji-iq-res-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Root, "Levels"));
            File.WriteAllText(Path.Combine(Root, "Levels", "LevelList.json"), levelListJson);
            Resources.Root = Root;
            // Walks the string character by character, which registers eight sprites.
            // "Emoji/nothing" stays unregistered, and a record below relies on that lookup
            // failing.
            foreach (var name in "abcdefgh") TestGame.Sprite("Emoji/" + name);
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    /// <summary>
    /// Builds the JSON of one level. The side and group arguments are raw JSON that goes between
    /// the brackets as it is, so the caller supplies quotes and commas, and an omitted argument
    /// gives an empty array. The mode is a plain number, so values outside the enum can be written
    /// too. amountRows is 3 throughout, even for accepted levels with one or four rows, so
    /// acceptance does not depend on it matching the sides.
    /// </summary>
    private static string Level(int mode, string side1 = "", string side2 = "", string g1 = "", string g2 = "", string g3 = "") =>
        "{\"enumGamePlayType\":" + mode + ",\"scores\":5,\"amountRows\":3,\"emojisSide1\":[" + side1 + "],\"emojisSide2\":[" + side2
        + "],\"emojisGroup1\":[" + g1 + "],\"emojisGroup2\":[" + g2 + "],\"emojisGroup3\":[" + g3 + "]}";

    private static string List(params string[] levels) => "{\"levels\":[" + string.Join(",", levels) + "]}";

    /// <summary>
    /// Each constant carries its own JSON quotes, so A + "," + B is ready to stand inside an array.
    /// </summary>
    private const string A = "\"Emoji/a\"", B = "\"Emoji/b\"", C = "\"Emoji/c\"", D = "\"Emoji/d\"", E = "\"Emoji/e\"", F = "\"Emoji/f\"";

    /// <summary>
    /// Each row pairs a level's JSON with a fragment of the expected reason; null means the level
    /// is kept. Accepted rows sit next to refused ones to mark the limits: four rows pass in mode 1
    /// and five do not. In mode 2 the last sprite of a group counts as its answer: with D,B in
    /// group 1 and C,D in group 2, D is the answer of group 2 and also shown in group 1, so the
    /// level is refused. Five sprites in a group leave four besides the answer, one over the limit
    /// of three.
    /// </summary>
    public static TheoryData<string, string?> Records => new()
    {
        { Level(1, A + "," + B, C + "," + D), null },
        { Level(1, A, C), null },
        { Level(1), "needs at least one row" },
        { Level(1, A + "," + B + "," + C + "," + D, E + "," + F + ",\"Emoji/g\",\"Emoji/h\""), null }, // as many rows as the board shows
        { Level(1, A + "," + B + "," + C + "," + D + "," + E, F + ",\"Emoji/g\",\"Emoji/h\"," + A + "," + B), "a two-columns board shows 4 rows, and emojisSide1 holds 5" },
        { Level(1, A + "," + B, C), "as many entries in emojisSide2 as in emojisSide1" },
        { Level(1, A + "," + A, C + "," + D), "each sprite of emojisSide1 once, and 'Emoji/a' comes twice" },
        { Level(1, A + "," + B, D + "," + D), "each sprite of emojisSide2 once, and 'Emoji/d' comes twice" },
        { Level(3, g1: A + "," + B, g2: C), null },
        { Level(3, g1: A, g2: C), "at least three sprites" },
        { Level(3, g1: A + "," + B + "," + E), "at least one sprite in each" },
        { Level(3, g1: A + "," + B + "," + C + "," + D, g2: E + "," + F), null },
        { Level(3, g1: A + "," + B + "," + C + "," + D + "," + E, g2: F), "a split-objects group has 4 slots" },
        { Level(4, g1: A + "," + B + "," + C + "," + D), null },
        { Level(4, g1: A + "," + B + "," + C), "for each of the board's 4 masks, and it holds 3" },
        { Level(4), "and it holds 0" },
        { Level(4, g1: A + "," + B + "," + A + "," + C), "'Emoji/a' comes twice" },
        { Level(2, g1: A + "," + B, g2: C + "," + D, g3: E + "," + F), null },
        { Level(2, g1: A, g2: C, g3: E), null },
        { Level(2, g1: A + "," + B + "," + A + "," + B + "," + C, g2: C + "," + D + "," + C + "," + D + "," + A, g3: E + "," + F + "," + E + "," + F + "," + B), "shows 3 sprites of a group besides the answer" },
        { Level(2, g1: A + "," + B, g2: C + "," + D, g3: E), "three groups of the same size" },
        { Level(2, g1: D + "," + B, g2: C + "," + D, g3: E + "," + F), "group 1 of a find-group level shows 'Emoji/d', the answer of group 2" },
        { Level(0, A, C), "enumGamePlayType 0 is no board mode" },
        { Level(9, A, C), "enumGamePlayType 9 is no board mode" },
        { Level(1, A + ",\"Emoji/nothing\"", C + "," + D), "emojisSide1[1] names the sprite 'Emoji/nothing', which was not found" },
        { Level(1, A + ",null", C + "," + D), "emojisSide1[1] names the sprite ''" },
        { "null", "the entry is empty" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_level_that_breaks_its_mode_counts_is_skipped_with_its_index_and_reason(string level, string? reason)
    {
        using var h = EngineHarness.Create();
        // The level under test goes second, behind one that is known to be accepted. Its index in
        // the warning must therefore be 1, and the list is never left empty, which would throw
        // instead of warn.
        using var folder = new Folder(List(Level(1, A, B), level));
        var list = BoardListLevels.Load();
        var warnings = h.Logs(LogLevel.Warning);
        // A null reason expects both levels to be kept without a word in the log.
        if (reason == null)
        {
            Assert.Equal(2, list.levels.Count);
            Assert.Empty(warnings);
            return;
        }
        Assert.Single(list.levels);
        // Exactly one warning is allowed per skipped level. Its opening is compared in full, while
        // the reason is only searched for, since the records hold fragments.
        var line = Assert.Single(warnings);
        Assert.StartsWith("Level list 'Levels/LevelList': level 1 is skipped: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Levels_share_one_sprite_object_per_path()
    {
        using var h = EngineHarness.Create();
        // "Emoji/a" is named three times, on both sides of level 0 and again in level 1, and
        // "Emoji/b" once in each level. Assert.Same compares references, so equal sprites built
        // separately would fail.
        using var folder = new Folder(List(Level(1, A + "," + B, C + "," + A), Level(4, g1: B + "," + A + "," + "\"Emoji/g\"" + "," + "\"Emoji/h\"")));
        var list = BoardListLevels.Load();
        Assert.Same(list.levels[0].emojisSide1[0], list.levels[0].emojisSide2[1]);
        Assert.Same(list.levels[0].emojisSide1[1], list.levels[1].emojisGroup1[0]);
        // The levels must hold the very object that a direct Resources.Load returns, not a private
        // copy of the list loader.
        Assert.Same(Resources.Load<Sprite>("Emoji/a"), list.levels[1].emojisGroup1[1]);
        Assert.Equal(EnumGamePlayType.FindEmojiByMask, list.levels[1].enumGamePlayType);
    }

    /// <summary>
    /// Covers an empty array, a missing one, a list whose entries are all refused, and JSON that is
    /// cut off. In the third case the first entry has a valid mode but no rows, and the second has
    /// a mode that is not playable.
    /// </summary>
    [Theory]
    [InlineData("{\"levels\":[]}", "holds no level")]
    [InlineData("{}", "holds no level")]
    [InlineData("{\"levels\":[{\"enumGamePlayType\":1}, {\"enumGamePlayType\":5}]}", "holds 2 levels and none is playable")]
    [InlineData("{\"levels\": [", "was not found or could not be read")]
    public void A_list_with_no_playable_level_stops_the_start_with_a_clear_error(string json, string message)
    {
        using var h = EngineHarness.Create();
        using var folder = new Folder(json);
        // SceneLoader.LoadNow takes the result of Register, so an exception here ends the start
        // before a scene is loaded.
        var e = Assert.Throws<InvalidDataException>(() => GameBoot.Register());
        Assert.Contains("'Levels/LevelList'", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_shipped_level_passes_the_content_check()
    {
        using var h = EngineHarness.Create();
        // Counts the stored entries straight from the JSON, past the loader. A skipped level then
        // shows up as a difference in the count, and the test needs no fixed number when levels
        // are added.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Levels", "LevelList.json")));
        int stored = file.RootElement.GetProperty("levels").GetArrayLength();
        var list = BoardListLevels.Load();
        Assert.Equal([], h.Logs(LogLevel.Warning));
        Assert.Empty(h.Logs(LogLevel.Error));
        Assert.Equal(stored, list.levels.Count);
        // Each of the four board modes must occur at least once in the shipped list.
        Assert.Contains(list.levels, l => l.enumGamePlayType == EnumGamePlayType.ConnectTwoColumns);
        Assert.Contains(list.levels, l => l.enumGamePlayType == EnumGamePlayType.SplitObjectsIntoGroups);
        Assert.Contains(list.levels, l => l.enumGamePlayType == EnumGamePlayType.FindEmojiByMask);
        Assert.Contains(list.levels, l => l.enumGamePlayType == EnumGamePlayType.FindGroupObject);
    }

    [Fact]
    public void The_shipped_settings_name_a_clip_for_every_sound_and_track_and_an_avatar_for_every_rank()
    {
        using var h = EngineHarness.Create();
        var content = GameContent.Load();
        Assert.Empty(h.Logs(LogLevel.Warning));
        Assert.Empty(h.Logs(LogLevel.Error));
        var clips = content.audioClipsSettings!;
        // The enum values are read at run time, so a newly added sound without a clip makes this
        // fail. None is left out because it needs no clip. The tracks below follow the same rule.
        foreach (var sound in Enum.GetValues<EnumSound>())
        {
            if (sound != EnumSound.None) Assert.Contains(clips.sounds, s => s.type == sound && s.clip != null);
        }
        foreach (var track in Enum.GetValues<EnumTrack>())
        {
            if (track != EnumTrack.None) Assert.Contains(clips.tracks, t => t.type == track && t.clip != null);
        }
        Assert.All(content.gameSettings.levels, rank => Assert.NotNull(rank.avatar));
        // Both switches must be on for progress to last: one lets the record be read at launch,
        // the other lets it be written.
        Assert.True(content.devSettings.loadOnLaunch && content.devSettings.saveOnQuit);
        Assert.True(content.audioSystemSettings.trackFadeTime > 0f);
    }

    [Fact]
    public void The_shipped_game_starts_headless_into_its_first_level()
    {
        using var h = EngineHarness.Create();
        // Declared after the harness, so it is disposed before it.
        using var backend = TestBackend.Start();
        SceneLoader.LoadNow(GameBoot.Register());
        TestGame.RunToGame(h);
        h.StepSeconds(2.1f);
        // Steps until the SDK reports that it is initialised, because the log check at the end
        // expects the line that belongs to this.
        TestGame.StepUntil(h, () => Tavrinel.Initialized);
        Assert.NotNull(TestGame.Board.currentLevelSetting);
        Assert.True(Scenes.Global.Masters.Audio!.trackAudioSources[0].IsPlaying);
        Assert.NotNull(Scenes.Game.Masters.Hint!.hintRefs!.hand!.Object.GetComponentInChildren<SpriteRenderer>()!.Sprite);
        // the one error line is the SDK bridge's own note that the shipped SDK has started
        Assert.Equal(["IsInitialized"], h.Logs(LogLevel.Error));
        Assert.Empty(h.Logs(LogLevel.Warning));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }
}
