using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The split-objects rules. The cell shows the sprites to sort one by one; each <see cref="EventName.ConnectEmojis"/>
/// judges the shown sprite against <see cref="Board_Master.currentGroupContainer"/>. A group that accepts it
/// takes it into its first empty slot and the cell shows the next sprite, its image back home; after the last
/// one the level is won (<see cref="EventName.LevelComplete"/>, then <see cref="EventName.LevelWin"/>) with
/// input left open and no gesture going. A group that does not pulses the fail marker on that slot and the
/// image glides back to the cell, input blocked until it is home. There is no loss.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_SplitObjectsGame : Component
{
    private BoardSplitObjectsRefs? _boardRefs;
    private List<Sprite> _emojiSprites = new();
    private EmojiContainer? _emojiContainer;
    private int _indexEmoji;
    private Sprite? _currentEmoji;
    private GroupContainer? _selectedGroup;
    private SpriteRenderer? _currentTarget;
    private bool _isWin;

    /// <summary>Sprites sorted so far on this board.</summary>
    public int SortedCount => _indexEmoji;

    /// <summary>Every sprite of this board is sorted: the win has been sent.</summary>
    public bool IsSolved => _emojiSprites.Count > 0 && _indexEmoji >= _emojiSprites.Count;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.ConnectEmojis, ConnectEmojis);
    }

    public void LevelStarted(object[] args)
    {
        var board = Scenes.Game.Masters.Board;
        _emojiSprites = EventDispatcher.Arg<List<Sprite>>(args, 0) ?? new();
        _emojiContainer = EventDispatcher.Arg<EmojiContainer>(args, 1);
        _boardRefs = Live.Is(board?.BoardGameRefs) ? board.BoardGameRefs.GetComponent<BoardSplitObjectsRefs>() : null;
        _indexEmoji = 0;
        _currentEmoji = null;
        _selectedGroup = null;
        _currentTarget = null;
        _isWin = false;
        if (board == null || _emojiContainer == null || _emojiSprites.Count == 0)
        {
            Log.Error("Board_SplitObjectsGame: the board came without its cell or without sprites to sort; nothing can be played.");
            return;
        }
        board.currentInputContainer = _emojiContainer;
        if (_boardRefs?.fail != null) _boardRefs.fail.Transform.LocalScale = Vector3.Zero;
        LoadNextEmoji();
    }

    public void LoadNextEmoji()
    {
        var board = Scenes.Game.Masters.Board;
        if (board != null) board.blockInput = false;
        _currentEmoji = _emojiSprites[_indexEmoji];
        if (Live.Is(_emojiContainer)) _emojiContainer.emojiSprite = _currentEmoji;
    }

    public void ConnectEmojis()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null || !Live.Is(_emojiContainer)) return;
        if (_indexEmoji >= _emojiSprites.Count)
        {
            // The win is sent already. A request now (a press that still reached a group) would judge the last
            // sprite again and win a second time; it changes nothing and leaves input as the win left it.
            board.blockInput = false;
            return;
        }
        _selectedGroup = Live.Is(board.currentGroupContainer) ? board.currentGroupContainer : null;
        if (_selectedGroup == null) return;
        _isWin = SplitObjectsMode.Accepts(_selectedGroup, _currentEmoji);
        _currentTarget = SplitObjectsMode.FirstFreeSlot(_selectedGroup);
        if (_isWin) Place(board, _emojiContainer);
        else Refuse(board, _emojiContainer);
    }

    private void Place(Board_Master board, EmojiContainer cell)
    {
        if (_currentTarget != null) _currentTarget.Sprite = _currentEmoji;
        cell.emojiSprite = null;
        _indexEmoji++;
        if (_indexEmoji < _emojiSprites.Count)
        {
            LoadNextEmoji();
            // the image jumps home with the next sprite, wherever the drag or the flight left it
            if (cell.spriteRender != null) cell.spriteRender.Transform.LocalPosition = Vector3.Zero;
            return;
        }
        // the last one: the image stays where it was placed, showing nothing
        board.blockInput = false;
        board.inputMode = EnumInputMode.None;
        cell.select?.SetActive(false);
        EventDispatcher.SendEvent(EventName.LevelComplete);
        EventDispatcher.SendEvent(EventName.LevelWin);
    }

    private void Refuse(Board_Master board, EmojiContainer cell)
    {
        ShowFail(_currentTarget != null ? _currentTarget.Transform.Position : _selectedGroup!.Transform.Position);
        BackEmojiToPlace(board, cell);
    }

    /// <summary>The fail pulse with the marker at a world position.</summary>
    public void ShowFail(Vector3 position)
    {
        var marker = Live.Is(_boardRefs) ? _boardRefs.fail : null;
        if (Live.Is(marker)) BoardActions.ShowFail(marker.Transform, position);
    }

    // blocks input and sends the image home; the input style that holds the cell reopens input when it arrives
    private static void BackEmojiToPlace(Board_Master board, EmojiContainer cell) => BoardActions.BackEmojiToPlace(board, cell);
}
