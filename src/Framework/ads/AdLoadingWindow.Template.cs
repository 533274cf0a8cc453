/*
 * Builds the ad loading window's object tree in code and turns its spinner while it runs.
 * BuildTemplate stores the spinner in a serialized field, which OnFrame reads.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace ZephrinFramework.Utils.UI;

public sealed partial class AdLoadingWindow
{
    public const string TemplatePath = "Windows/AdLoadingWindow";
    public const string WaitKey = "#please_wait";

    [Serialized]
    private RectTransform? _spinner;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<AdLoadingWindow>("AdLoadingWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(760f, 560f);
        var card = WindowParts.Card(root, size).Object;

        // the player may stop waiting: the close button and the back key hide it, and the show answers false
        window.CloseButton = WindowParts.CloseButton(card);
        WindowParts.Title(card, WaitKey, size.X);
        window._spinner = WindowParts.Spinner(card, new Vector2(0f, -60f), 220f);
        return root;
    }

    protected override void OnFrame()
    {
        if (_spinner is not null && _spinner.IsAlive())
        {
            // The step is 360 per unscaled second, so the speed depends on neither frame rate nor
            // time scale: a 0.02 s frame passes 7.2.
            Rotator.Turn(_spinner.Transform, 360f * Time.UnscaledDeltaTime);
        }
    }
}
