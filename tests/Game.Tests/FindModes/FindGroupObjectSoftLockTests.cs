using EmojiGame.Board;
using Engine.Testing;

namespace Game.Tests.FindModes;

/// <summary>Gestures that used to judge a candidate the styles were not holding, and so leave input blocked for good.</summary>
public class FindGroupObjectSoftLockTests
{
    public static TheoryData<string, string, int> Gestures => new()
    {
        // After a right pick the styles still hold the placed candidate. A press that begins on nothing and slides
        // onto another candidate gives that one no Down: its release is no tap, nothing flies.
        { "tap A; settle; press -; move B; release", "TryConnectEmojis", 1 },
        { "tap A; settle; press -; move A; release", "TryConnectEmojis", 1 },
        // ... and dragged from there onto the group: the placed candidate is no pick either
        { "tap A; settle; press -; move B; move -; move G; release", "TryConnectEmojis", 1 },
        // A drag that crosses another candidate on its way judges the candidate it holds, right or wrong.
        { "press A; move B; move -; move G; release", "ConnectEmojis", 1 },
        { "press B; move A; move -; move G; release", "ConnectEmojis", 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Input_is_free_again_once_the_board_settles_and_the_next_group_can_be_picked(string script, string picks, int group)
    {
        using var h = EngineHarness.Create();
        var table = FindTable.Start(h, FindTable.Things);
        var log = FindJournal.Watch(table, EventName.TryConnectEmojis, EventName.ConnectEmojis);
        var game = table.Role<Board_FindGroupObjectGame>();
        table.Play(script);
        table.Settle();

        Assert.Equal(picks, string.Join(" ", log));
        Assert.Equal(group, game.IndexGroup);
        Assert.False(table.Board.blockInput);
        Assert.Equal(EnumInputMode.None, table.Board.inputMode);
        table.AssertImagesHome();
        table.Play("tap A; settle");
        Assert.Equal(group + 1, game.IndexGroup);
    }
}
