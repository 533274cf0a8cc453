using Engine;
using ZephrinFramework.Core.Pooling;

namespace ZephrinFramework.Core;

/// <summary>
/// One leaderboard row, taken from a pool. Returning it to its pool disposes it: the avatar is dropped once its
/// download settles. The image itself stays with the network module's cache, which may hand it out again.
/// </summary>
public sealed class LeaderboardPlayerEntry : BasePooled
{
    /// <summary>Rank counted from 1.</summary>
    public long Position { get; set; }

    public string? DisplayName { get; set; }

    public BigNumber Score { get; set; }

    public IPromise<Sprite>? Avatar { get; set; }

    public Sprite? ValueIcon { get; set; }

    public override void Dispose()
    {
        var avatar = Avatar;
        if (avatar is null)
        {
            return;
        }

        // A download still running may settle after the row is reused: only the row's own promise is cleared.
        avatar.Always(_ =>
        {
            if (ReferenceEquals(Avatar, avatar))
            {
                Avatar = null;
            }
        });
    }

    protected override void OnReturnedToPool() => Dispose();
}
