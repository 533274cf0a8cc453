using System.Numerics;
using Engine;
using Engine.Raylib;

namespace EmojiGame;

/// <summary>
/// The scene the program opens with until the game's own scenes take over: a board of emoji sprites under
/// the board camera (one turned in depth, one pulsing, sparkles) and a panel with a text and a button that
/// counts clicks.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    private static readonly string[] Emoji = ["Emoji/apple", "Emoji/cat", "Emoji/dog", "Emoji/fire", "Emoji/fireworks"];

    public static void Start(GameHost host)
    {
        Scenes.Register(Name, Build);
        Scenes.LoadNow(Name);
        host.Overlay += Draw;
    }

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Board Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 9.6f; // 1 unit = 100 reference pixels

        var board = new SceneObject("Board");
        board.Transform.Position = new Vector3(0f, 4f, 0f);
        for (int i = 0; i < Emoji.Length; i++)
        {
            var cell = new SceneObject("Cell " + i, board);
            cell.Transform.LocalPosition = new Vector3(-4f + 2f * i, i % 2 == 0 ? 0.8f : -0.8f, 0f);
            cell.Transform.LocalScale = new Vector3(0.7f);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<Sprite>(Emoji[i]);
            renderer.SortingOrder = 1;
        }
        // a cell turned about y shows the 3D transform; the last one pulses
        board.GetChild(1).Transform.LocalRotation = MathUtil.Euler(0f, 50f, 15f);
        Tweens.Scale(board.GetChild(4).Transform, 0.9f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);

        var sparkles = new SceneObject("Sparkles", board);
        sparkles.Transform.LocalPosition = new Vector3(4f, 0.8f, -1f);
        var burst = sparkles.AddComponent<ParticleBurst>();
        burst.Count = 24;
        burst.Lifetime = 1.2f;
        burst.Speed = 2.5f;
        burst.Gravity = 2f;
        burst.StartScale = 0.25f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        burst.EndColor = new Color(1f, 0.4f, 0.2f, 0f);
        burst.SortingOrder = 2;

        var demo = new SceneObject("Demo");
        var counter = demo.AddComponent<DemoCounter>();
        counter.Sparkles = burst;
        var click = demo.AddComponent<AudioSource>();
        click.Clip = Resources.Load<AudioClip>("Audio/Sounds/SelectEmoji");
        counter.ClickSound = click;
        var music = demo.AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>("Audio/Tracks/GameBackgroundTest");
        music.Loop = true;
        music.Volume = 0.4f;
        counter.Music = music;
    }

    private static void Draw(HostCanvas canvas)
    {
        var counter = Scenes.FindFirst<DemoCounter>();
        if (counter == null) return;
        float u = Screen.Width / 1080f;
        var panel = counter.PanelRect;
        canvas.FillRoundedRect(panel, 40f * u, new Vector4(1f, 1f, 1f, 0.92f));
        canvas.TextCentred("Привет, Emoji IQ!", new Rect(panel.X, panel.Y + 30f * u, panel.Width, 80f * u), 64f * u, new Vector4(0.15f, 0.15f, 0.25f, 1f));
        var button = counter.ButtonRect;
        var face = counter.Pressed ? new Vector4(0.2f, 0.45f, 0.8f, 1f) : new Vector4(0.25f, 0.55f, 0.95f, 1f);
        canvas.FillRoundedRect(button, 30f * u, face);
        canvas.TextCentred("Clicks: " + counter.Clicks, button, 56f * u, new Vector4(1f, 1f, 1f, 1f));
        if (counter.Pasted.Length > 0)
            canvas.TextCentred("Pasted: " + counter.Pasted, new Rect(panel.X, panel.YMax + 20f * u, panel.Width, 60f * u), 44f * u, new Vector4(1f, 1f, 1f, 1f));
    }
}
