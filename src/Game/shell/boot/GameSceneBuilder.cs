using System.Numerics;
using EmojiGame.Board;
using Engine;
using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>
/// Builds the game scene: the board camera, the masters, the board blackboard with the level flow, the
/// feedback, the hint template and the scene's clips, then the shell (SDK bridge, remote settings, HUD and
/// screens). The board modes add their mode objects here.
/// </summary>
public static class GameSceneBuilder
{
    public const float CameraSize = 8f;
    public const int FadeSortingOrder = 100;

    public static void Build(GameContent content)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().OrthographicSize = CameraSize;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        var mastersObject = new SceneObject("Masters") { Tag = Scenes.Game.Tags.Masters };
        var masters = mastersObject.AddComponent<Scenes.Game.Masters>();
        masters.sceneController = mastersObject.AddComponent<Scenes.Game.SceneController_Master>();

        var boardObject = new SceneObject("Board");
        var board = boardObject.AddComponent<Board_Master>();
        board.gameSettings = content.gameSettings;
        board.boardListLevels = content.boardListLevels;
        board.rootEmojis = new SceneObject("RootEmojis", boardObject).Transform;
        board.fade = BuildFade(boardObject);
        board.fxWin = BuildFireworks();
        boardObject.AddComponent<Board_LoaderLevel>();
        boardObject.AddComponent<Board_LevelWin>();
        boardObject.AddComponent<Board_EmojiContainerAnimation>();
        boardObject.AddComponent<Board_EmojiMoveToTarget>();
        masters.board = board;
        BoardModes.Build(board);

        var feedback = new SceneObject("Feedback");
        masters.sound = feedback.AddComponent<Sound_Master>();
        masters.vibration = feedback.AddComponent<Vibration_Master>();

        masters.player = new SceneObject("Player").AddComponent<Player_Master>();
        var hint = new SceneObject("Hint").AddComponent<Hint_Master>();
        hint.hintRefs = Resources.Load<SceneObject>(BoardPrefabs.HintPath)?.GetComponent<HintRefs>();
        masters.hint = hint;

        var clips = new SceneObject("AudioClips").AddComponent<Audio_ClipsLoader>();
        if (content.audioClipsSettings != null) clips.audioClipsSettingsList = [content.audioClipsSettings];

        ShellSceneBuilder.Build(masters, content);
    }

    private static SceneObject BuildFade(SceneObject parent)
    {
        var fade = new SceneObject("Fade", parent);
        fade.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
        var overlay = new SceneObject("Overlay", fade);
        overlay.Transform.LocalScale = new Vector3(CameraSize * 4f, CameraSize * 4f, 1f);
        var image = overlay.AddComponent<SpriteRenderer>();
        image.Sprite = GeneratedSprites.Square;
        image.Color = new Color(0f, 0f, 0f, 0.6f);
        image.SortingOrder = FadeSortingOrder;
        // in front of the board: while the fade shows (a win or lose screen over it) no board ray gets through
        fade.AddComponent<BoxCollider>().Size = new Vector3(CameraSize * 4f, CameraSize * 4f, 0f);
        fade.SetActive(false);
        return fade;
    }

    /// <summary>Where the win's bursts go off: under the win card, where the screen stays open, and at its upper corners.</summary>
    public static readonly Vector3[] FireworksAt = [new(-2.4f, -6.4f, 0f), new(2.5f, -6.1f, 0f), new(-0.3f, -7.2f, 0f), new(3.2f, 5.9f, 0f)];

    /// <summary>A spark's size when it leaves its burst, in world units (60 pixels of the reference screen).</summary>
    public const float FireworkSparkSize = 0.5f;

    private static SceneObject BuildFireworks()
    {
        var fx = SceneObject.CreateTemplate("FxWin");
        fx.AddComponent<FireworksShow>();
        Color[] colours = [new(1f, 0.85f, 0.2f), new(1f, 0.35f, 0.45f), new(0.4f, 0.8f, 1f), new(0.6f, 1f, 0.5f)];
        for (int i = 0; i < colours.Length; i++)
        {
            var burstObject = new SceneObject("Burst " + i, fx);
            burstObject.Transform.LocalPosition = FireworksAt[i];
            var burst = burstObject.AddComponent<ParticleBurst>();
            burst.PlayOnEnable = false;
            burst.Sprite = GeneratedSprites.Dot;
            burst.Count = 56;
            burst.Lifetime = 1.6f;
            burst.Speed = 4.5f;
            burst.Gravity = 2.2f;
            burst.StartScale = FireworkSparkSize;
            burst.EndScale = 0.15f;
            burst.StartColor = colours[i];
            burst.EndColor = colours[i].WithAlpha(0f);
            burst.SortingOrder = FadeSortingOrder + 1;
        }
        return fx;
    }
}
