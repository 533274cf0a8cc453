using Engine.UI;
using ZephrinFramework.Core;

namespace ZephrinFramework.Utils.UI;

/// <summary>One leaderboard's localized title. Clicking it does nothing.</summary>
public sealed class LeaderboardButton : ElementFor<ILeaderboard>
{
    public TextLabel? nameText;

    protected override void OnClicked()
    {
    }

    protected override void OnSetUp(ILeaderboard value) => WindowParts.ShowKey(nameText, value?.GetTitle());
}
