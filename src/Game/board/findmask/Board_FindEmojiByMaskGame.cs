using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-by-mask rules. A drop is right when the candidate shows the very sprite asset of the mask: the
/// candidate hides and the mask loses its tint; when every mask is filled the level is won. A wrong drop
/// pulses the fail marker at the mask and sends the candidate's image home. A drag drop is judged from
/// <see cref="EventName.ConnectEmojis"/>; a tap drop first flies the candidate's image to the mask and is
/// judged by a direct call when it lands (so it plays no drop sound). No loss, no limit on wrong drops.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_FindEmojiByMaskGame : Component
{
    private BoardFindEmojiByMaskRefs? _boardRefs;
    private List<EmojiContainer> _emojiMaskContainers = new();
    private EmojiContainer? _container1;
    private EmojiContainer? _container2;
    private int _indexEmoji;
    private bool _trySetEmojiToEmoji;

    /// <summary>Right drops so far in this level.</summary>
    public int IndexEmoji => _indexEmoji;

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    // the bus events it hears while enabled, in subscription order
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelStarted, LevelStarted);
        EventDispatcher.Listen(on, EventName.TryConnectEmojis, TryConnectEmojis);
        EventDispatcher.Listen(on, EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
        EventDispatcher.Listen(on, EventName.ConnectEmojis, ConnectEmojis);
    }

    public void LevelStarted(object[] args)
    {
        _emojiMaskContainers = EventDispatcher.Arg<List<EmojiContainer>>(args, 0) ?? new();
        var board = Scenes.Game.Masters.Board;
        var copy = board?.BoardGameRefs;
        _boardRefs = Live.Is(copy) ? copy.GetComponent<BoardFindEmojiByMaskRefs>() : null;
        if (Live.Is(_boardRefs?.fail)) _boardRefs.fail.Transform.LocalScale = Vector3.Zero;
        _indexEmoji = 0;
        if (board == null) return;
        board.blockInput = false;
        // A level won by taps in another mode may leave Tap behind, and nothing in this mode clears it before
        // a drop comes home: the drag style would ignore every drag meanwhile. No gesture spans a level start.
        board.inputMode = EnumInputMode.None;
    }

    /// <summary>A tapped candidate [0] flies to the mask [1]; it is judged when it lands.</summary>
    public void TryConnectEmojis(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } candidate || EventDispatcher.Arg<EmojiContainer>(args, 1) is not { } mask) return;
        var board = Scenes.Game.Masters.Board;
        // nothing would ever land, and so reopen input, for a cell without an image
        if (board == null || candidate.spriteRender == null || mask.spriteRender == null) return;
        _container1 = candidate;
        _container2 = mask;
        _trySetEmojiToEmoji = true;
        board.blockInput = true;
        BoardEvents.EmojiMoveToTarget(candidate.spriteRender.Transform, mask.spriteRender.Transform);
    }

    public void EmojiMoveToTargetFinish(object[] args)
    {
        if (!_trySetEmojiToEmoji) return;
        _trySetEmojiToEmoji = false;
        Judge(_container1, _container2);
    }

    /// <summary>A dragged candidate [0] released over the cell [1].</summary>
    public void ConnectEmojis(object[] args)
    {
        Judge(EventDispatcher.Arg<EmojiContainer>(args, 0), EventDispatcher.Arg<EmojiContainer>(args, 1));
    }

    private void Judge(EmojiContainer? candidate, EmojiContainer? mask)
    {
        var board = Scenes.Game.Masters.Board;
        // pieces of an earlier board count as none
        if (board == null || !Live.Is(candidate) || !Live.Is(mask)) return;
        var sprite = candidate.emojiSprite;
        if (sprite != null && ReferenceEquals(sprite, mask.emojiSprite))
        {
            board.blockInput = false;
            candidate.connected = true;
            if (candidate.spriteRender != null) candidate.spriteRender.Transform.LocalPosition = Vector3.Zero;
            candidate.Object.SetActive(false);
            if (mask.spriteRender != null) mask.spriteRender.Color = Color.White;
            _indexEmoji++;
            if (_indexEmoji >= _emojiMaskContainers.Count)
            {
                EventDispatcher.SendEvent(EventName.LevelComplete);
                EventDispatcher.SendEvent(EventName.LevelWin);
            }
            return;
        }
        ShowFail(mask.Transform.Position);
        BackEmojiToPlace(candidate);
    }

    /// <summary>The fail pulse at a world position; a second one within the first's second runs beside it.</summary>
    public void ShowFail(Vector3 position)
    {
        var fail = _boardRefs?.fail;
        if (Live.Is(fail)) BoardActions.ShowFail(fail.Transform, position);
    }

    /// <summary>Blocks input and sends the candidate's image home; the input styles reopen input when it arrives.</summary>
    public void BackEmojiToPlace(EmojiContainer candidate)
    {
        var board = Scenes.Game.Masters.Board;
        if (board != null) BoardActions.BackEmojiToPlace(board, candidate);
    }
}
