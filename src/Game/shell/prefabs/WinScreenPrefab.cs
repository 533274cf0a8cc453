using System.Numerics;
using Engine;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>
/// The win screen: a card titled "Level complete!" with the rank block, the green offer button
/// ("Get +N% IQ"), the blue "Tap to continue" button in its place once the offer is taken, and a quiet
/// "No thanks" under them.
/// </summary>
internal static class WinScreenPrefab
{
    public static SceneObject Build()
    {
        var root = ScreenParts.Root("ScreenWin");
        var screen = root.AddComponent<UIScreenWin>();
        var size = new Vector2(ScreenParts.CardWidth, 1180f);
        var card = ScreenParts.Card(root, size, -80f, "Level complete!", UiPalette.Purple, UiPalette.PurpleDark);
        var rank = ScreenParts.RankBlock(card.Object, size.Y / 2f - 130f);
        screen._iconProgress = rank.Icon;
        screen._iconTween = rank.IconTween;
        screen._labelProgressName = rank.Name;
        screen._progressBar = rank.Bar;
        screen._labelProgressBar = rank.Percent;

        var buttonSize = new Vector2(720f, 176f);
        screen._buttonRewardAds = CaptionButton("ButtonRewardAds", card.Object, "Get +25% IQ", 60f, UiPalette.Green, UiPalette.GreenLip,
            Center, new Vector2(0f, -330f), buttonSize, out var offer, "Emoji/gift");
        screen._textNextAds = offer;
        var adMark = Panel("AdMark", screen._buttonRewardAds.Object, UiPalette.Sun, 30, TopRight, new Vector2(-40f, -6f), new Vector2(104f, 56f));
        Label("Text", adMark.Object, "AD", 34f, UiPalette.Ink, true, Center, new Vector2(0f, 1f), new Vector2(104f, 56f));
        screen._buttonTapToContinue = CaptionButton("ButtonTapToContinue", card.Object, "Tap to continue", 60f, UiPalette.Blue, UiPalette.BlueLip,
            Center, new Vector2(0f, -330f), buttonSize, out _);

        var noThanks = Node("ButtonNoThanks", card.Object, Center, new Vector2(0f, -505f), new Vector2(520f, 110f));
        var hit = noThanks.Object.AddComponent<Engine.UI.Image>();
        hit.Color = Color.Clear;
        Label("Text", noThanks.Object, "No thanks", 48f, UiPalette.InkSoft, true, Center, Vector2.Zero, new Vector2(520f, 110f));
        screen._buttonNoThanks = noThanks.Object.AddComponent<Engine.UI.Button>();
        return root;
    }
}
