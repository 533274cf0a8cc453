using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The two-columns rules. Links are kept in the order they were made, as pairs (left cell, right cell);
/// undoing a link takes its pair out, so a link made again goes to the end. Nothing is judged until every
/// left cell is linked; then input is blocked and each link, in link order, is correct when both its sprites
/// come from the same row of the level: a win when all are, else a loss.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_TwoColumnsGame : Component
{
    private List<EmojiContainer> _emojiContainersSide1 = new();
    private List<EmojiContainer> _emojiContainersSide2 = new();
    private EmojiContainer? _container1;
    private EmojiContainer? _container2;
    private List<EmojiContainer> _listPairs = new();

    /// <summary>The links in link order: entry 2k a left cell, entry 2k + 1 its partner.</summary>
    public IReadOnlyList<EmojiContainer> Pairs => _listPairs;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.ConnectEmojis, ConnectEmojis);
        EventDispatcher.Listen(on, EventName.DisconnectEmojis, DisconnectEmojis);
    }

    public void LevelStarted(object[] args)
    {
        _emojiContainersSide1 = EventDispatcher.Arg<List<EmojiContainer>>(args, 0) ?? new();
        _emojiContainersSide2 = EventDispatcher.Arg<List<EmojiContainer>>(args, 1) ?? new();
        _listPairs = new List<EmojiContainer>();
        var board = Scenes.Game.Masters.Board;
        if (board != null) board.blockInput = false;
    }

    /// <summary>Links a left cell (first) with a right cell; judges when it was the last row.</summary>
    public void ConnectEmojis(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } c1 || EventDispatcher.Arg<EmojiContainer>(args, 1) is not { } c2) return;
        _container1 = c1;
        _container2 = c2;
        c1.connected = true;
        c2.connected = true;
        _listPairs.Add(c1);
        _listPairs.Add(c2);
        BoardEvents.EmojiContainersConnect(c1, c2);
        if (_listPairs.Count == _emojiContainersSide1.Count * 2) Judge();
    }

    /// <summary>Undoes the link of the pressed cell (<see cref="Board_Master.currentInputContainer"/>).</summary>
    public void DisconnectEmojis()
    {
        var pressed = Scenes.Game.Masters.Board?.currentInputContainer;
        int a = pressed == null ? -1 : _listPairs.IndexOf(pressed);
        // a cell in no link has nothing to undo; and in C# -1 % 2 is -1, which would reach for the pair before
        if (a < 0) return;
        int first = a - a % 2;
        _container1 = _listPairs[first];
        _container2 = _listPairs[first + 1];
        _listPairs.RemoveRange(first, 2);
        _container1.connected = false;
        _container2.connected = false;
        BoardEvents.DisconnectedEmojis(_container1, _container2);
    }

    private void Judge()
    {
        var board = Scenes.Game.Masters.Board;
        var level = board?.currentLevelSetting;
        if (board == null || level == null) return;
        board.blockInput = true;
        EventDispatcher.SendEvent(EventName.LevelComplete);
        bool lost = false;
        for (int k = 0; k < _emojiContainersSide1.Count; k++)
        {
            var c1 = _listPairs[2 * k];
            var c2 = _listPairs[2 * k + 1];
            int r1 = IndexOfSprite(level.emojisSide1, c1.emojiSprite);
            int r2 = IndexOfSprite(level.emojisSide2, c2.emojiSprite);
            if (r1 >= 0 && r1 == r2)
            {
                c1.selectGreen?.SetActive(true);
                c2.selectGreen?.SetActive(true);
                BoardEvents.EmojiContainersConnectTrue(c1, c2);
            }
            else
            {
                c1.selectRed?.SetActive(true);
                c2.selectRed?.SetActive(true);
                BoardEvents.EmojiContainersConnectFail(c1, c2);
                lost = true;
            }
        }
        EventDispatcher.SendEvent(lost ? EventName.LevelLose : EventName.LevelWin);
    }

    private static int IndexOfSprite(List<Sprite> sprites, Sprite? sprite)
    {
        for (int i = 0; i < sprites.Count; i++)
        {
            if (ReferenceEquals(sprites[i], sprite)) return i;
        }
        return -1;
    }
}
