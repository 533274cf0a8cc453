/*
 * Shows leaderboards as tabs and keeps rows, player entry and page buttons in step with the
 * selection. OnStartShowing rebuilds the tab list and hands it to the toolbar; a change of tab
 * runs through OnTabSelected to Display, which either shows the rows the leaderboard already holds
 * or calls Fetch. Both ways end in ShowRows, and from then on OnFrame keeps the list updated. The
 * page buttons go through ChoosePage to UpdateLeaderboards, which fetches again for each tab. Tab
 * indexes are positions in leaderboards, and isCurrentlyFriendsOnly decides what Fetch asks for.
 */
using Engine;
using Engine.UI;
using ZephrinFramework.Core;
using ZephrinFramework.Windows;

namespace ZephrinFramework.Utils.UI;

/// <summary>
/// One toolbar tab per leaderboard, a recycling list of its rows (global or friends-only) and the player's own
/// row apart. A tab whose rows are fetched and in sync shows them without a request. The page survives hiding and
/// showing; the friends-only page links Facebook first when needed. Given no leaderboard, it shows its empty look.
/// </summary>
public sealed partial class LeaderboardWindow : WindowWithArgs<IEnumerable<ILeaderboard>>
{
    public InfiniteElementSet? elements;
    public LeaderboardEntryView? playerEntry;
    public Toolbar? toolbar;
    public SceneObject? loadingPanel;
    public SceneObject? emptyPanel;
    public Button? globalLeaderboardsButton;
    public Button? friendsOnlyLeaderboardButton;

    public List<LeaderboardTab> leaderboards = [];
    public bool isCurrentlyFriendsOnly;

    /// <summary>
    /// Set by ShowRows so that OnFrame leaves the element set alone until it has been given rows
    /// and a binder; ClearRows does not reset it.
    /// </summary>
    private bool _rowsSetUp;

    /// <summary>A toolbar tab over one leaderboard.</summary>
    public sealed class LeaderboardTab : ITab
    {
        public LeaderboardTab(ILeaderboard leaderboard)
        {
            Leaderboard = leaderboard;
            var title = leaderboard.GetTitle();
            // The name is resolved once, here: localized when the core has a localization, else
            // the raw title. Tabs are rebuilt at each showing, so a changed language appears at
            // the next one.
            Name = App.Core?.Local is { } local ? local.GetText(title) : title;
        }

        public ILeaderboard Leaderboard { get; }

        public string Name { get; }

        public Sprite? Icon => null;
    }

    /// <summary>The leaderboard of the selected tab; null without one.</summary>
    public ILeaderboard? Selected =>
        toolbar is not null && toolbar.SelectedTab.Value is var i && i >= 0 && i < leaderboards.Count ? leaderboards[i].Leaderboard : null;

    protected override void OnStartShowing(IEnumerable<ILeaderboard> args)
    {
        // Must run before the list is cleared: Unsubscribe finds the leaderboards to detach from
        // by walking that list.
        Unsubscribe();
        leaderboards.Clear();
        // A null argument counts as an empty sequence and leads to the empty look below.
        foreach (var leaderboard in args ?? [])
        {
            if (leaderboard is null)
            {
                continue;
            }

            leaderboards.Add(new LeaderboardTab(leaderboard));
            // Subscribed together with the Add above, so the list holds exactly the leaderboards
            // that Unsubscribe has to release.
            leaderboard.OnPlayerEntryUpdated += RefreshPlayerEntry;
        }

        emptyPanel?.SetActive(leaderboards.Count == 0);
        if (leaderboards.Count == 0)
        {
            // nothing to display: no tabs, no rows, no page buttons
            Log.Warning("LeaderboardWindow was shown without leaderboards");
            ClearRows();
            loadingPanel?.SetActive(false);
            playerEntry?.Object.SetActive(false);
            toolbar?.tabsSet?.Clear();
            globalLeaderboardsButton?.Object.SetActive(false);
            friendsOnlyLeaderboardButton?.Object.SetActive(false);
            return;
        }

        if (toolbar is not null)
        {
            // an earlier showing's subscription goes first, so setting up the tabs displays nothing twice
            toolbar.SelectedTab.OnValueChanged -= OnTabSelected;
            toolbar.SetUp(leaderboards, 0);
            toolbar.SelectedTab.OnValueChanged += OnTabSelected;
            toolbar.SetSelected(0);
        }

        WirePageButtons();
    }

    /// <summary>
    /// The tabs stay in the list, so Unsubscribe may run again at the next showing or on
    /// destruction; removing a handler that is not attached does nothing.
    /// </summary>
    protected internal override void OnStartHiding() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (toolbar is not null)
        {
            toolbar.SelectedTab.OnValueChanged -= OnTabSelected;
        }

        base.OnDestroyed();
    }

    private void Unsubscribe()
    {
        foreach (var tab in leaderboards)
        {
            tab.Leaderboard.OnPlayerEntryUpdated -= RefreshPlayerEntry;
        }
    }

    private void WirePageButtons()
    {
        if (globalLeaderboardsButton is not null)
        {
            // Removed before it is added because this runs at each showing with leaderboards;
            // otherwise one click after the third showing would call ChooseGlobal three times.
            globalLeaderboardsButton.Clicked -= ChooseGlobal;
            globalLeaderboardsButton.Clicked += ChooseGlobal;
        }

        // without a Facebook link module there is no friends-only page
        var facebook = App.Core?.GetModule<IFacebookCloudAuthentication>();
        if (friendsOnlyLeaderboardButton is not null)
        {
            friendsOnlyLeaderboardButton.Clicked -= ChooseFriendsOnly;
            friendsOnlyLeaderboardButton.Clicked += ChooseFriendsOnly;
            if (facebook is null)
            {
                friendsOnlyLeaderboardButton.Object.SetActive(false);
            }
        }
    }

    private void OnTabSelected(int index)
    {
        // An index outside the list, such as -1, displays nothing.
        if (index >= 0 && index < leaderboards.Count)
        {
            Display(leaderboards[index].Leaderboard);
        }
    }

    private void Display(ILeaderboard leaderboard)
    {
        ClearRows();
        if (leaderboard.GetPlayerEntry() is { } own)
        {
            ShowPlayerEntry(own);
        }
        else
        {
            // Hidden until the fetch answers, so the entry of the tab shown before does not stand
            // above this leaderboard's rows.
            playerEntry?.Object.SetActive(false);
            leaderboard.FetchPlayerEntry().Done(ShowPlayerEntry);
        }

        // Held rows are used only if there is at least one and EntriesInSync is true: 0 rows fetch
        // even when in sync, and 20 rows that are out of sync fetch as well.
        if (!leaderboard.GetPlayers().Any() || !leaderboard.EntriesInSync)
        {
            Fetch(leaderboard);
        }
        else
        {
            // An earlier Fetch may have left the loading panel on, and this path makes no request
            // that would turn it off.
            loadingPanel?.SetActive(false);
            ShowRows(leaderboard.GetPlayers());
        }
    }

    private void ShowPlayerEntry(LeaderboardPlayerEntry entry)
    {
        // Also runs as a promise callback, by which time the view may be destroyed.
        if (playerEntry is null || !playerEntry.IsAlive())
        {
            return;
        }

        playerEntry.Object.SetActive(true);
        playerEntry.SetUp(entry);
    }

    private void Fetch(ILeaderboard leaderboard)
    {
        ClearRows();
        loadingPanel?.SetActive(true);
        leaderboard.FetchEntries(isCurrentlyFriendsOnly).Done(rows =>
        {
            // The answer can arrive after the window is destroyed; nothing of it is touched then.
            if (!IsAlive())
            {
                return;
            }

            loadingPanel?.SetActive(false);
            ShowRows(rows);
        });
    }

    private void ShowRows(IEnumerable<LeaderboardPlayerEntry> rows)
    {
        if (elements is null)
        {
            return;
        }

        elements.SetUp<LeaderboardEntryView, LeaderboardPlayerEntry>(rows, static (entry, view) => view.SetUp(entry));
        _rowsSetUp = true;
        // Updates the rows at once instead of leaving them to the next OnFrame.
        elements.UpdateElements<LeaderboardEntryView, LeaderboardPlayerEntry>();
    }

    private void ClearRows()
    {
        elements?.Clear();
    }

    private void RefreshPlayerEntry()
    {
        // The event does not say which leaderboard changed, so the selected one is read again; an
        // update from another tab merely repeats the current entry. Visibility is left to Display
        // and ShowPlayerEntry.
        if (playerEntry is not null && Selected?.GetPlayerEntry() is { } entry)
        {
            playerEntry.SetUp(entry);
        }
    }

    public void ChooseGlobal() => ChoosePage(false);

    public void ChooseFriendsOnly() => ChoosePage(true);

    private void ChoosePage(bool friendsOnly)
    {
        isCurrentlyFriendsOnly = friendsOnly;
        if (!friendsOnly)
        {
            UpdateLeaderboards();
            return;
        }

        if (App.Core?.GetModule<IFacebookCloudAuthentication>() is not { } facebook)
        {
            return;
        }

        if (facebook.IsLinked())
        {
            UpdateLeaderboards();
        }
        else
        {
            // The rows are requested only after linking succeeds. UpdateLeaderboards reads
            // isCurrentlyFriendsOnly at that moment, so a page chosen while linking was under way
            // is the one fetched.
            facebook.LinkAccount().Done(_ =>
            {
                if (IsAlive())
                {
                    UpdateLeaderboards();
                }
            });
        }
    }

    private void UpdateLeaderboards()
    {
        // Only the button leading to the other page is shown: with isCurrentlyFriendsOnly true,
        // the global button is on and the friends-only button off.
        globalLeaderboardsButton?.Object.SetActive(isCurrentlyFriendsOnly);
        friendsOnlyLeaderboardButton?.Object.SetActive(!isCurrentlyFriendsOnly);
        foreach (var tab in leaderboards)
        {
            Fetch(tab.Leaderboard);
        }
    }

    protected override void OnFrame()
    {
        if (_rowsSetUp && elements is not null)
        {
            elements.UpdateElements<LeaderboardEntryView, LeaderboardPlayerEntry>();
        }
    }
}
