/*
 * Builds the demo scene wholly in code. Start registers Build under the scene's name and loads it,
 * and Build creates the camera, the board, the canvas and last the object with DemoCounter. That
 * object comes last because it is handed the button, caption, particle burst and sounds made
 * before it. Nothing here reacts to input or time except the looping tween; the rest of the
 * behaviour is in DemoCounter.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace EmojiGame;

/// <summary>
/// The scene the program opens with until the game's own scenes take over: a board of emoji sprites under
/// the board camera (one turned in depth, one pulsing, sparkles) and a UI panel with a text and a button that
/// counts clicks, with the count also in an immediate-mode label.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Build places a cell for each entry and then picks children 1 and 4 by index, so the list
    /// needs at least five entries, and their order decides which emoji is turned and which pulses.
    /// </summary>
    private static readonly string[] Emoji = ["Emoji/apple", "Emoji/cat", "Emoji/dog", "Emoji/fire", "Emoji/fireworks"];

    public static void Start()
    {
        // Registered first, since the load finds the scene by this name.
        Engine.Scenes.Register(Name, Build);
        Engine.Scenes.LoadNow(Name);
    }

    /// <summary>A white rounded square whose corners keep their size when nine-sliced.</summary>
    private static Sprite RoundedSprite()
    {
        const int size = 96, radius = 40;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // distance outside the rounded corner, antialiased over one pixel
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                // The clamped point is the nearest one in the inner square from 40 to 56, so d is
                // negative inside the shape and positive outside. Pixel (11, 11) has its centre
                // 28.5 from 40 on both axes: the distance is about 40.31, d is 0.31 and alpha
                // becomes 49. Pixel (0, 48) gives d = -0.5 and full alpha, so the straight edges
                // stay solid.
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - radius;
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f);
            }
        }
        // The border is 44 on every side, the radius plus 4, which keeps the whole curve out of
        // the stretched part and leaves 8 pixels in the middle to stretch.
        return Sprite.Create("Rounded", size, size, pixels, border: new Vector4(radius + 4));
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
            // Five cells run from x = -4 to 4 in steps of 2, even ones raised and odd ones
            // lowered: cell 1 sits at (-2, -0.8).
            cell.Transform.LocalPosition = new Vector3(-4f + 2f * i, i % 2 == 0 ? 0.8f : -0.8f, 0f);
            cell.Transform.LocalScale = new Vector3(0.7f);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<Sprite>(Emoji[i]);
            renderer.SortingOrder = 1;
        }
        // a cell turned about y shows the 3D transform; the last one pulses
        board.GetChild(1).Transform.LocalRotation = MathUtil.Euler(0f, 50f, 15f);
        // Child 4 is the last cell only because the cells are the board's first children; the
        // sparkles object joins the board afterwards. The tween starts from the cell's scale of
        // 0.7 and, with -1 loops, goes back and forth without end.
        Tweens.Scale(board.GetChild(4).Transform, 0.9f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo);

        var sparkles = new SceneObject("Sparkles", board);
        // Same x and y as the last cell, but one unit nearer the camera, and drawn over the cells
        // by its sorting order of 2 against their 1.
        sparkles.Transform.LocalPosition = new Vector3(4f, 0.8f, -1f);
        var burst = sparkles.AddComponent<ParticleBurst>();
        burst.Count = 24;
        burst.Lifetime = 1.2f;
        burst.Speed = 2.5f;
        burst.Gravity = 2f;
        burst.StartScale = 0.25f;
        burst.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        // Alpha ends at 0, so particles fade out rather than vanish.
        burst.EndColor = new Color(1f, 0.4f, 0.2f, 0f);
        burst.SortingOrder = 2;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);

        var panel = new SceneObject("Panel", canvas);
        // One sprite serves both the panel and the button; slicing keeps its corners unstretched
        // at either size.
        var rounded = RoundedSprite();
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = rounded;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = new Color(1f, 1f, 1f, 0.92f);
        panelImage.RectTransform.SetPoint(new Vector2(0.5f, 0.5f), new Vector2(0f, -370f), new Vector2(800f, 460f));

        var greeting = new SceneObject("Greeting", panel);
        var text = greeting.AddComponent<TextLabel>();
        text.Text = "Привет, <b>Emoji <color=#E0457B>IQ</color></b>!";
        text.FontSize = 64f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.15f, 0.15f, 0.25f, 1f);
        text.PointerTarget = false;
        text.RectTransform.SetPoint(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(760f, 110f));

        var buttonObject = new SceneObject("Button", panel);
        var face = buttonObject.AddComponent<Image>();
        face.Sprite = rounded;
        face.Type = ImageType.Sliced;
        face.Color = new Color(0.25f, 0.55f, 0.95f, 1f);
        face.RectTransform.SetPoint(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(500f, 160f));
        var button = buttonObject.AddComponent<Button>();

        var caption = new SceneObject("Caption", buttonObject);
        var label = caption.AddComponent<TextLabel>();
        label.FontSize = 56f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // The caption covers the whole button, so it must not take the pointer from the face
        // beneath it. Its text is left unset here, as DemoCounter writes it.
        label.PointerTarget = false;
        label.RectTransform.SetStretch();

        var demo = new SceneObject("Demo");
        var counter = demo.AddComponent<DemoCounter>();
        counter.Button = button;
        counter.Caption = label;
        counter.Sparkles = burst;
        var click = demo.AddComponent<AudioSource>();
        click.Clip = Resources.Load<AudioClip>("Audio/Sounds/SelectEmoji");
        counter.ClickSound = click;
        // A second source, so that the music's loop and volume don't touch the click sound.
        // DemoCounter starts it.
        var music = demo.AddComponent<AudioSource>();
        music.Clip = Resources.Load<AudioClip>("Audio/Tracks/GameBackgroundTest");
        music.Loop = true;
        music.Volume = 0.4f;
        counter.Music = music;
    }
}
