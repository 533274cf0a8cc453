/*
 * Builds the rate-us window's object tree in code, with its stars split into two groups. Init
 * gives each group its own click handler: both raise OnGameRated and hide the window, but only
 * ratingStars go on to StorePage.Open. The not-now button just hides it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ZephrinFramework.Utils.UI;
using static ZephrinFramework.Utils.UI.UiBuild;

namespace ZephrinFramework.RateUs;

public sealed partial class RateUsWindow
{
    public const string TemplatePath = "Windows/RateUsWindow";
    public const string TitleKey = "#rate_us_title";
    public const string TextKey = "#rate_us_text";
    public const string NotNowKey = "#not_now";

    /// <summary>Stars in the row; the first <see cref="LowStars"/> count as a rating without the store.</summary>
    public const int Stars = 5;

    /// <summary>
    /// Keep this within 0 to Stars, as it sizes both arrays: 3 of 5 gives three low stars and two
    /// high ones.
    /// </summary>
    public const int LowStars = 3;

    public static SceneObject BuildTemplate()
    {
        var window = WindowParts.Root<RateUsWindow>("RateUsWindow", out var root);
        WindowParts.Backdrop(root, closesWindow: false);
        var size = new Vector2(WindowParts.CardWidth, 820f);
        var card = WindowParts.Card(root, size).Object;
        WindowParts.Title(card, TitleKey, size.X);
        var text = WindowParts.Body(card, "Message", new Vector2(0f, 150f), new Vector2(size.X - 120f, 200f));
        WindowParts.ShowKey(text, TextKey);
        WindowParts.Localize(text, TextKey);

        var low = new Button[LowStars];
        var high = new Button[Stars - LowStars];
        const float Step = 166f;
        for (var i = 0; i < Stars; i++)
        {
            // Centres the row on the card: the middle star (i = 2) is at 0 and the outer ones at
            // -332 and 332, with 16 between stars 150 wide.
            var x = (i - ((Stars - 1) / 2f)) * Step;
            var star = RoundButton("Star" + (i + 1), card, "Emoji/star", UiPalette.Lavender, UiPalette.LavenderDark, Center, new Vector2(x, -40f), 150f);
            if (i < LowStars)
            {
                low[i] = star;
            }
            else
            {
                // The high group counts from zero again, so i = 3 goes to slot 0.
                high[i - LowStars] = star;
            }
        }

        window.nonRatingStars = low;
        window.ratingStars = high;
        window.notDecidedButton = WindowParts.Button(card, "NotNow", NotNowKey, UiPalette.Purple, UiPalette.PurpleDark, Center, new Vector2(0f, -size.Y / 2f + 110f), 420f);
        return root;
    }
}
