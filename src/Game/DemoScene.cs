using System.Numerics;
using Engine;
using Engine.Raylib;

namespace EmojiGame;

/// <summary>The scene the program opens with until the game's own scenes take over.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    public static void Start(GameHost host)
    {
        Scenes.Register(Name, Build);
        Scenes.LoadNow(Name);
        host.Overlay += Draw;
    }

    private static void Build(Scene scene)
    {
        var root = new SceneObject("Demo");
        root.AddComponent<DemoCounter>();
    }

    private static void Draw(HostCanvas canvas)
    {
        var counter = Scenes.FindFirst<DemoCounter>();
        if (counter == null) return;
        float w = Screen.Width, h = Screen.Height, u = w / 1080f;

        // the board: a few emoji-sized discs
        Vector4[] colours = [new(1f, 0.8f, 0.2f, 1f), new(0.95f, 0.35f, 0.35f, 1f), new(0.35f, 0.75f, 0.95f, 1f), new(0.5f, 0.85f, 0.4f, 1f)];
        for (int i = 0; i < 4; i++)
        {
            float x = w * (0.2f + 0.2f * i), y = h * 0.3f + (i % 2) * 120f * u;
            canvas.FillCircle(new Vector2(x, y), 80f * u, colours[i]);
        }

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
