/*
 * Builds the base that AccountDemoScreen and ExampleGame both start from, returning the root
 * object under which they place their own controls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Demo;

/// <summary>The demo screens' page: a canvas at the reference resolution, a light background and a titled band.</summary>
public static class DemoCanvas
{
    public static SceneObject Build(string name, string title, float titleSize)
    {
        var ui = new SceneObject(name);
        ui.AddComponent<RectTransform>();
        ui.AddComponent<Canvas>();
        var scaler = ui.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // Halfway between following the width (0) and the height (1), so screens of another shape
        // than 1080 by 1920 compromise between both.
        scaler.MatchWidthOrHeight = 0.5f;
        Fill(Stretch("Background", ui).Object, UiPalette.Lavender, 0);
        Panel("Band", ui, UiPalette.Purple, 0, Top, new Vector2(0f, -170f), new Vector2(1080f, 340f));
        ShadowedLabel("Title", ui, title, titleSize, Color.White, Top, new Vector2(0f, -150f), new Vector2(1000f, 120f));
        return ui;
    }
}
