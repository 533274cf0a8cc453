using EmojiGame.Board;
using EmojiGame.Shell;
using Engine;
using Engine.Testing;
using Scenes.Global.Audio;
using ZephrinFramework.Privacy;

namespace Game.Tests;

/// <summary>Content made in code and a headless start through "Preload" into "Game".</summary>
internal static class TestGame
{
    public const float ClipLength = 0.5f;

    /// <summary>The shared sprite of a path: made and registered on first use, so rules can compare by reference.</summary>
    public static Sprite Sprite(string path)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite != null) return sprite;
        sprite = Engine.Sprite.Create(path, 4, 4);
        Resources.Register(path, sprite);
        return sprite;
    }

    public static LevelSetting TwoColumns(int scores = 5) => new()
    {
        enumGamePlayType = EnumGamePlayType.ConnectTwoColumns,
        scores = scores,
        emojisSide1 = [Sprite("Emoji/dog"), Sprite("Emoji/cat")],
        emojisSide2 = [Sprite("Emoji/bone"), Sprite("Emoji/fish")],
    };

    public static List<LevelSetting> Levels(params int[] scores)
    {
        var list = new List<LevelSetting>();
        foreach (var s in scores) list.Add(TwoColumns(s));
        return list;
    }

    public static GameContent Content(List<LevelSetting>? levels = null, DevSettings? dev = null, float trackFadeTime = 1f)
    {
        var clips = new AudioClipsSettings
        {
            tracks = [new TrackSettings { type = EnumTrack.GameBackgroundTest, clip = AudioClip.Create("Track", 60f) }],
            sounds = Sounds(EnumSound.AttackTest, EnumSound.SelectEmoji, EnumSound.GameWin, EnumSound.GameLose, EnumSound.Fireworks, EnumSound.MoveStars),
        };
        return new GameContent
        {
            boardListLevels = new BoardListLevels { levels = levels ?? Levels(5, 5, 5) },
            gameSettings = new GameSettings { levels = [new PlayerLevelSet { name = "Egg", amountScoresNextLevel = 20, bonusViewAd = 25 }] },
            devSettings = dev ?? new DevSettings { dataVersion = 2, lastValidDataVersion = 1, loadOnLaunch = true, saveOnQuit = true },
            audioSystemSettings = new AudioSystemSettings { trackFadeTime = trackFadeTime },
            audioClipsSettings = clips,
        };
    }

    private static SoundSettings[] Sounds(params EnumSound[] types)
    {
        var list = new SoundSettings[types.Length];
        for (int i = 0; i < types.Length; i++) list[i] = new SoundSettings { type = types[i], clip = AudioClip.Create(types[i].ToString(), ClipLength) };
        return list;
    }

    /// <summary>Registers the scenes, loads "Preload", and steps until "Game" is the loaded scene.</summary>
    public static void Start(EngineHarness h, GameContent? content = null)
    {
        Boot(content);
        RunToGame(h);
    }

    /// <summary>Registers the scenes and loads "Preload"; nothing has run yet.</summary>
    public static void Boot(GameContent? content = null) => SceneLoader.LoadNow(GameBoot.Register(content ?? Content()));

    /// <summary>
    /// Steps until "Game" is the loaded scene, as a returning player who accepted the privacy policy on an earlier
    /// run (<paramref name="consented"/>). The SDK's start-up ends after its first login has answered, in a later
    /// frame: offline here, unless the test configured a backend.
    /// </summary>
    public static void RunToGame(EngineHarness h, bool consented = true)
    {
        if (consented) Settings.SetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        for (int i = 0; i < 5 && SceneLoader.Active.Name != nameof(EnumScene.Game); i++) h.Step();
        Assert.True(SceneLoader.Active.Name == "Game", "still in " + SceneLoader.Active.Name + "; log:\n" + string.Join("\n", h.AllLogs()));
    }

    /// <summary>Steps frames until the condition holds; answers from the backend client arrive from a worker.</summary>
    public static void StepUntil(EngineHarness h, Func<bool> done, float realSeconds = 15f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the condition did not hold in " + realSeconds + " s; log:\n" + string.Join("\n", h.AllLogs()));
            h.Step();
            if (!done()) Thread.Sleep(2);
        }
    }

    /// <summary>Starts and waits out the level loader's opening delay: the first level is loaded.</summary>
    public static void StartPlaying(EngineHarness h, GameContent? content = null)
    {
        Start(h, content);
        h.StepSeconds(2.1f);
        Assert.True(Scenes.Game.Masters.Board?.currentLevelSetting != null, "no level loaded; log:\n" + string.Join("\n", h.AllLogs()));
    }

    public static Board_Master Board => Scenes.Game.Masters.Board!;

    /// <summary>The warnings but the backend client's one line that the tests' game runs offline.</summary>
    public static List<string> WarningsButOffline(EngineHarness h) =>
        h.Logs(LogLevel.Warning).Where(line => !line.StartsWith("The game backend cannot be reached", StringComparison.Ordinal)).ToList();

    public static BoardSystemData Record => Scenes.Global.Masters.SaveManager!.localData.board;
}
