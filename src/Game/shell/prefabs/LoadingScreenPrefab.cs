/*
 * Builds the loading screen's template in code; ShellPrefabs registers Build under the Loading
 * path, and Template(path) returns the result. Build takes the shared animated root, replaces its
 * motion settings and adds the children from back to front: background, rays, brain, texts, dots.
 * The movement comes from Spin and AttentionPulse components configured here.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>The loading screen: the game's name over a bouncing brain in turning rays, on purple, with "Loading" and three beating dots.</summary>
internal static class LoadingScreenPrefab
{
    public static SceneObject Build()
    {
        // Shown from the start, where the root's default is hidden.
        var root = ScreenParts.Root("Loading", startHidden: false);
        var view = root.GetComponent<AnimatedView>()!;
        // Root has already set fade with scale, 0.32 and OutBack; these three lines override that,
        // leaving a plain fade.
        view.Animation = ViewAnimation.Fade;
        view.Duration = 0.45f;
        view.Ease = Ease.OutCubic;
        root.AddComponent<UILoading>();
        var background = Stretch("Background", root);
        Fill(background.Object, UiPalette.PurpleDark, 0, pointerTarget: true);
        var glow = Icon("Rays", root, UiSprites.Rays, Center, new Vector2(0f, 160f), new Vector2(1500f, 1500f));
        glow.Color = new Color(1f, 1f, 1f, 0.12f);
        glow.PreserveAspect = false;
        glow.Object.AddComponent<Spin>().speed = 10f;
        var brain = Icon("Brain", root, "Emoji/brain", Center, new Vector2(0f, 200f), new Vector2(380f, 380f));
        var beat = brain.Object.AddComponent<AttentionPulse>();
        beat.scaleTo = 1.08f;
        beat.period = 0.6f;
        ShadowedLabel("Title", root, "Emoji IQ", 140f, Color.White, Center, new Vector2(0f, -130f), new Vector2(1000f, 170f), 8f);
        Label("Tagline", root, "Train your brain with emoji", 44f, new Color(1f, 1f, 1f, 0.75f), false, Center, new Vector2(0f, -250f), new Vector2(1000f, 60f));
        Label("Loading", root, "Loading", 46f, Color.White, true, Bottom, new Vector2(0f, 300f), new Vector2(600f, 60f));
        for (int i = 0; i < 3; i++)
        {
            // x runs -50, 0, 50, which keeps the row centred.
            var dot = Panel("Dot" + i, root, UiPalette.Sun, 128, Bottom, new Vector2(-50f + 50f * i, 220f), new Vector2(30f, 30f));
            var pulse = dot.Object.AddComponent<AttentionPulse>();
            pulse.scaleTo = 1.5f;
            // Periods 0.35, 0.45 and 0.55 differ, so the dots drift out of step instead of beating
            // together.
            pulse.period = 0.35f + 0.1f * i;
        }
        return root;
    }
}
