/*
 * Follows the start from "Preload" into "Game" and checks which objects are in place at the end.
 * The first test stores a record, boots, and verifies that audio took its volumes from it, that
 * the global masters outlived the scene change and that the game masters can be found. The other
 * two cover the background track and a lookup made before any scene exists.
 */
using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;

namespace Game.Tests;

public class StartUpTests
{
    [Fact]
    public void Start_up_reads_the_record_before_the_audio_and_hands_over_to_the_game_scene()
    {
        using var h = EngineHarness.Create();
        var stored = new LocalData { dataVersion = 2, audio = new AudioData { trackVolumeInPercent = 40f, soundsVolumeInPercent = 70f } };
        stored.board.currentLevelIndex = 1;
        // Must be stored before Boot, since start-up reads the record only once the scenes run.
        Settings.SetString("LocalData", Json.Serialize(stored));
        // Watching begins before the boot so that the load event is caught and a second one would
        // show.
        var log = EventProbe.Watch(EventName.SceneGameLoaded);

        TestGame.Boot();
        Assert.Equal("Preload", SceneLoader.Active.Name);
        // Kept to compare after the scene change, which must leave this same object alive.
        var globals = Scenes.Global.Masters.Instance;
        Assert.NotNull(globals);
        Assert.NotNull(Scenes.Preload.Masters.SceneController);

        TestGame.RunToGame(h);
        h.Step();

        // the audio set-up saw the stored volumes: the record was in place before it ran
        var audio = Scenes.Global.Masters.Audio!;
        // Volumes are stored in percent and applied as fractions: 40 becomes 0.4.
        Assert.All(audio.trackAudioSources, s => Assert.Equal(0.4f, s.Volume, 3));
        // Audio must work on the record's own object, not a copy, so both see the same values.
        Assert.Same(Scenes.Global.Masters.SaveManager!.localData.audio, audio.Data);
        Assert.Equal(70f, audio.Data!.soundsVolumeInPercent);
        Assert.True(Scenes.Global.Masters.SaveManager!.isInitialized);

        // the global objects survived the load, the preload scene did not
        Assert.Same(globals, Scenes.Global.Masters.Instance);
        Assert.True(globals!.IsAlive());
        Assert.Equal("Surviving", globals.Object.Scene!.Name);
        Assert.Null(Scenes.Preload.Masters.Instance);
        Assert.NotNull(Scenes.Global.Masters.DevSettings);
        Assert.True(Scenes.Global.Masters.AdmobConfig!.useTestAds);
        // Two reads must give one object; a property that made a new one at each read would fail
        // here.
        Assert.Same(Scenes.Global.Masters.Random, Scenes.Global.Masters.Random);
        Assert.False(Scenes.Global.Masters.IsDead);

        // the game masters are found by tag and cached
        var game = Scenes.Game.Masters.Instance;
        Assert.NotNull(game);
        Assert.Same(game, Scenes.Game.Masters.Instance);
        Assert.Same(SceneLoader.FindWithTag("Masters")!.GetComponent<Scenes.Game.Masters>(), game);
        Assert.NotNull(Scenes.Game.Masters.Board);
        Assert.NotNull(Scenes.Game.Masters.Sound);
        Assert.NotNull(Scenes.Game.Masters.Vibration);
        Assert.NotNull(Scenes.Game.Masters.Hint!.hintRefs);
        Assert.NotNull(Scenes.Game.Masters.Player);
        Assert.NotNull(Scenes.Game.Masters.SceneController);
        Assert.Equal(["SceneGameLoaded"], log);
        Assert.Empty(h.Logs(LogLevel.Error));
        Assert.Empty(h.Logs(LogLevel.Exception));
    }

    [Fact]
    public void The_game_scene_starts_the_background_track()
    {
        using var h = EngineHarness.Create();
        TestGame.Start(h);
        h.Step();
        var track = Scenes.Global.Masters.Audio!.trackAudioSources[0];
        Assert.True(track.IsPlaying);
        Assert.True(track.Loop);
        Assert.Equal("Track", track.Clip!.Name);
    }

    [Fact]
    public void A_master_found_nowhere_is_searched_again_on_the_next_call()
    {
        using var h = EngineHarness.Create();
        // This failed lookup is the point of the test: if the null were remembered, the lookup
        // after the start would fail too.
        Assert.Null(Scenes.Game.Masters.Instance);
        Assert.True(Scenes.Global.Masters.IsDead);
        TestGame.Start(h);
        Assert.NotNull(Scenes.Game.Masters.Instance);
    }
}
