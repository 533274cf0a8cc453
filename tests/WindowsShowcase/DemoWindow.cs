/*
 * Builds the test pop-up and reports its life to the log. BuildTemplate assembles the object tree
 * in code, with the DemoWindow component on its root, and is the builder registered under
 * TemplatePath. The windows manager can then show the window by type, and the overridden hooks
 * pass their names to Note.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace WindowsShowcase;

/// <summary>The host's own test pop-up, registered under "Windows/": logs each hook with the frame it ran in.</summary>
public sealed class DemoWindow : Window
{
    public const string TemplatePath = "Windows/DemoWindow";

    public static SceneObject BuildTemplate()
    {
        var root = SceneObject.CreateTemplate("DemoWindow");
        root.AddComponent<RectTransform>().SetPoint(Center, new Vector2(0f, 80f), new Vector2(860f, 700f));
        var window = root.AddComponent<DemoWindow>();
        ShadowOf("Shadow", root, 64, Center, Vector2.Zero, new Vector2(860f, 700f), 40, 18f);
        var card = Panel("Card", root, Color.White, 64, Center, Vector2.Zero, new Vector2(860f, 700f), pointerTarget: true);
        var band = Panel("RibbonLip", card.Object, UiPalette.PurpleDark, 48, Top, new Vector2(0f, 46f), new Vector2(740f, 140f));
        // The face is a child of the lip, 12 units shorter and raised by 8, so the lip shows as a
        // 14-unit edge below it (70 - (64 - 8)).
        var face = Panel("Ribbon", band.Object, UiPalette.Purple, 48, Center, new Vector2(0f, 8f), new Vector2(740f, 128f));
        ShadowedLabel("Title", face.Object, "Test window", 66f, Color.White, Center, new Vector2(0f, 2f), new Vector2(700f, 120f));
        var text = Label("Text", card.Object, "Shown by the windows manager.\nPress Escape or Close.", 44f, UiPalette.Ink, false, Center, new Vector2(0f, 30f), new Vector2(760f, 200f));
        text.Wrap = true;
        // No click handler is attached here; the button is handed to the window through
        // CloseButton.
        window.CloseButton = CaptionButton("Close", card.Object, "Close", 56f, UiPalette.Green, UiPalette.GreenLip, Bottom, new Vector2(0f, 130f), new Vector2(420f, 150f), out _);
        return root;
    }

    protected override void OnStartShowing() => Note(nameof(OnStartShowing));

    protected override void OnShown() => Note(nameof(OnShown));

    protected override void OnStartHiding() => Note(nameof(OnStartHiding));

    protected override void OnHidden() => Note(nameof(OnHidden));

    /// <summary>
    /// The frame is read when the hook runs, so the difference between two logged lines gives the
    /// frames between those hooks.
    /// </summary>
    private static void Note(string hook) => Log.Info("demo window: " + hook + " at frame " + Time.FrameCount);
}
