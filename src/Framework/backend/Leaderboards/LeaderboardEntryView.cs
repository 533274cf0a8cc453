using System.Globalization;
using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// One leaderboard row: rank, name, score, and the avatar and value icon when the row has views for them.
/// Names come from other players, so they are drawn as plain text, never read as markup. Clicking does nothing.
/// </summary>
public sealed class LeaderboardEntryView : ElementFor<LeaderboardPlayerEntry>
{
    public TextLabel? displayName;
    public TextLabel? position;
    public TextLabel? score;
    public DownloadabeRawImage? avatar;
    public Image? valueIcon;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(LeaderboardPlayerEntry entry)
    {
        if (entry is null)
        {
            return;
        }

        if (displayName is not null)
        {
            displayName.RichText = false;
            displayName.Text = entry.DisplayName ?? string.Empty;
        }

        if (position is not null)
        {
            position.Text = entry.Position.ToString(CultureInfo.InvariantCulture);
        }

        if (score is not null)
        {
            score.Text = entry.Score.ToString();
        }

        avatar?.SetUp(entry.Avatar);
        if (valueIcon is not null && entry.ValueIcon is { } icon)
        {
            valueIcon.Sprite = icon;
        }
    }
}
