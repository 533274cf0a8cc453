/*
 * Tests when the leaderboard window asks for rows and what it shows while it waits. The fake
 * boards record each request and stay open until a test answers them, so the counts of Fetches
 * tell which tab was displayed and how often. Show starts the window system on its first call, so
 * a test that wants a Facebook module must add it before that. Later calls in the same test reuse
 * the running system.
 */
using Engine;
using Engine.UI;
using Framework.Tests.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Playfab;
using ZephrinFramework.Utils.UI;
using ZephrinFramework.Windows;

namespace Framework.Tests.Account;

public class LeaderboardWindowTests : IDisposable
{
    private readonly KitWorld world = new();
    private readonly FakeFacebook facebook = new();
    private readonly FakeLeaderboard iq = new("iq");
    private readonly FakeLeaderboard levels = new("levels");
    /// <summary>
    /// Stays null until the first Show, and so also tells whether the world has been started.
    /// </summary>
    private WindowsManager? windows;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Called without boards, it passes an empty array, which is the case of a game with no
    /// leaderboards.
    /// </summary>
    private LeaderboardWindow Show(params ILeaderboard[] boards)
    {
        if (windows is null)
        {
            BackendPrefabs.Register();
            windows = world.StartWindows();
            world.App.AllModulesReady();
            world.Settle();
        }

        var window = Assert.IsType<LeaderboardWindow>(windows.Show<LeaderboardWindow, IEnumerable<ILeaderboard>>(boards));
        world.Settle();
        return window;
    }

    /// <summary>
    /// Reads the active rows only, so rows left inactive by an earlier, longer list do not count.
    /// </summary>
    private static List<string> Names(LeaderboardWindow window) =>
        [.. window.elements!.GetActiveElements<LeaderboardEntryView>().Select(v => v!.displayName!.Text)];

    [Fact]
    public void A_tab_in_sync_shows_its_rows_without_a_request_and_an_own_change_fetches_again()
    {
        world.App.Add(facebook);
        iq.Fill(3, "p");
        // Marking the board as in sync before the window opens is what lets the tab use the rows
        // it already holds. Fill(3, "p") gave p0, p1 and p2.
        iq.EntriesInSync = true;
        iq.Own = new LeaderboardPlayerEntry { Position = 7, DisplayName = "me", Score = new BigNumber(5) };

        var window = Show(iq);

        Assert.Empty(iq.Fetches);
        Assert.Equal(0, iq.OwnFetches);
        Assert.False(window.loadingPanel!.ActiveSelf);
        Assert.Equal(["p0", "p1", "p2"], Names(window));
        Assert.True(window.playerEntry!.Object.ActiveSelf);
        Assert.Equal("7", window.playerEntry.position!.Text);

        // a posted score changes the own row: it refreshes at once, and the next display fetches the rows
        iq.ChangeOwn(new LeaderboardPlayerEntry { Position = 2, DisplayName = "me", Score = new BigNumber(900) });
        // The own row follows the change event directly, with no frame step and no new request.
        Assert.Equal("2", window.playerEntry.position!.Text);
        // Selecting the tab again displays it anew. The own change has ended the in-sync state, so
        // this time the rows are fetched, and the loading panel stays up because nobody answers.
        window.toolbar!.SetSelected(0);
        Assert.Single(iq.Fetches);
        Assert.True(window.loadingPanel.ActiveSelf);
    }

    [Fact]
    public void Showing_again_keeps_one_tab_subscription()
    {
        world.App.Add(facebook);
        var window = Show(iq, levels);
        Assert.Single(iq.Fetches);
        windows!.Hide(window);
        world.Settle();

        Show(iq, levels);
        // One fetch per showing makes 2. If the second showing had added another tab subscription,
        // a single tab change could lead to two fetches, which the check on levels below would
        // also catch.
        Assert.Equal(2, iq.Fetches.Count);

        window.toolbar!.SetSelected(1);
        Assert.Single(levels.Fetches);
    }

    [Fact]
    public void The_friends_page_links_facebook_first_then_fetches_every_tab()
    {
        world.App.Add(facebook);
        var window = Show(iq, levels);
        iq.Answer(2, "g");
        // The global page fetches just the tab on display; the other waits until it is selected.
        Assert.Empty(levels.Fetches);

        Click(window.friendsOnlyLeaderboardButton);
        Assert.Single(facebook.Links);
        Assert.Single(iq.Fetches); // nothing before the link

        // Set before the resolve, so the window finds the account linked when the answer arrives.
        facebook.Linked = true;
        facebook.Links[0].Resolve(new FacebookProfile());
        // One global fetch from the opening plus one for friends makes 2 for iq. The tab not on
        // display is fetched too, unlike on the global page.
        Assert.Equal(2, iq.Fetches.Count);
        Assert.True(iq.Fetches[^1].FriendsOnly);
        Assert.True(Assert.Single(levels.Fetches).FriendsOnly);
        Assert.True(window.globalLeaderboardsButton!.Object.ActiveSelf);
        Assert.False(window.friendsOnlyLeaderboardButton!.Object.ActiveSelf);

        // the list shows the last answer to arrive
        levels.Answer(1, "friend");
        // The first tab is selected and its friends request is still open, yet the rows of the
        // second tab appear, because its answer came in.
        Assert.Equal(["friend0"], Names(window));
    }

    [Fact]
    public void Other_players_names_are_plain_text()
    {
        world.App.Add(facebook);
        var window = Show(iq);
        iq.Answer(1, "<color=#ff0000><b>boss</b></color>");

        var row = window.elements!.GetActiveElements<LeaderboardEntryView>().Single()!;
        // With rich text off, the tags in a name are drawn as characters and cannot restyle the
        // row. The 0 at the end of the expected text is the row index that Answer appends.
        Assert.False(row.displayName!.RichText);
        Assert.Equal("<color=#ff0000><b>boss</b></color>0", row.displayName.DisplayText);
    }

    [Fact]
    public void No_leaderboards_show_the_empty_look_and_no_facebook_module_hides_the_friends_button()
    {
        // This test adds no Facebook module before the first Show, so both of its showings run
        // without one.
        var window = Show();
        Assert.True(window.emptyPanel!.ActiveSelf);
        Assert.False(window.loadingPanel!.ActiveSelf);
        Assert.False(window.playerEntry!.Object.ActiveSelf);
        Assert.Empty(world.Harness.Logs(LogLevel.Exception));
        windows!.Hide(window);
        world.Settle();

        // The second showing has a board, which clears the empty look, but the friends button
        // stays hidden because the module is still absent.
        window = Show(iq);
        Assert.False(window.emptyPanel!.ActiveSelf);
        Assert.False(window.friendsOnlyLeaderboardButton!.Object.ActiveSelf);
        Assert.Single(iq.Fetches);
    }

    /// <summary>
    /// Requires the button to be assigned, but does not check whether it is on screen.
    /// </summary>
    private static void Click(Button? button)
    {
        Assert.NotNull(button);
        button.OnPointerClick(new PointerEvent());
    }
}
