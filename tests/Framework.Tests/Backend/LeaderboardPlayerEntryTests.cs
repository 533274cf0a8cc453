/*
 * Checks that a pooled leaderboard row releases its avatar only after the pending download
 * settles, and that a late download from an earlier use leaves the row's newer avatar alone.
 */
using Engine;
using Framework.Tests.Core;
using ZephrinFramework.Core;
using ZephrinFramework.Core.Pooling;

namespace Framework.Tests.Backend;

public class LeaderboardPlayerEntryTests
{
    [Fact]
    public void A_returned_row_drops_its_avatar_once_the_download_settled_but_not_the_avatar_of_its_next_use()
    {
        using var h = Frames.StartFirstScene();
        var pool = new SimplePool<LeaderboardPlayerEntry>(() => new LeaderboardPlayerEntry());
        var row = pool.Take();
        var download = Promise<Sprite>.Create();
        row.Avatar = download;

        row.ReturnToPool();
        Assert.Same(download, row.Avatar);
        download.Resolve(Sprite.Create("avatar", 1, 1));
        Assert.Null(row.Avatar);

        var slow = Promise<Sprite>.Create();
        var reused = pool.Take();
        Assert.Same(row, reused);
        reused.Avatar = slow;
        // The row goes back with its download pending and is taken again at once, so the delayed
        // clean-up meets a row already in use.
        reused.ReturnToPool();
        var next = pool.Take();
        var current = Promise<Sprite>.Resolved(Sprite.Create("next", 1, 1));
        next.Avatar = current;
        slow.Resolve(Sprite.Create("late", 1, 1));
        Assert.Same(current, next.Avatar);
    }
}
