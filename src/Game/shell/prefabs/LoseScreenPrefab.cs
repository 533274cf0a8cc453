/*
 * Builds the lose screen's template from the parts shared with the win screen, then hands the
 * created widgets to UIScreenLose, which holds the references.
 */
using System.Numerics;
using Engine;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace EmojiGame.Shell;

/// <summary>The lose screen: a card titled "Try again!" with the rank block and a big orange "Repeat" button.</summary>
internal static class LoseScreenPrefab
{
    public static SceneObject Build()
    {
        var root = ScreenParts.Root("ScreenLose");
        var screen = root.AddComponent<UIScreenLose>();
        var size = new Vector2(ScreenParts.CardWidth, 1080f);
        var card = ScreenParts.Card(root, size, -80f, "Try again!", UiPalette.Coral, UiPalette.CoralLip);
        // The block's top is 1080 / 2 - 130 = 410 above the card's centre; being 660 high, it ends
        // at -250, so a change of card height moves it but not the hint and button below.
        var rank = ScreenParts.RankBlock(card.Object, size.Y / 2f - 130f);
        screen._iconProgress = rank.Icon;
        screen._iconTween = rank.IconTween;
        screen._labelProgressName = rank.Name;
        screen._progressBar = rank.Bar;
        screen._labelProgressBar = rank.Percent;
        Label("Hint", card.Object, "So close! One more go?", 42f, UiPalette.InkSoft, false, Center, new Vector2(0f, -262f), new Vector2(800f, 60f));
        screen._buttonNext = CaptionButton("ButtonNext", card.Object, "Repeat", 64f, UiPalette.Orange, UiPalette.OrangeLip,
            Center, new Vector2(0f, -395f), new Vector2(720f, 176f), out _, "Emoji/repeat");
        return root;
    }
}
