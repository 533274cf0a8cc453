using System.Collections;
using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The find-group rules. The level's three groups show one after another: a group's sprites but its last in
/// the group slots, the target slot empty. The pick, always <see cref="Board_Master.currentInputContainer"/>,
/// is right when it shows the very sprite asset of the group's last; it then flies into the target slot,
/// and after a pause the next group shows, or after the third the level is won. A wrong pick pulses the
/// fail marker and flies home. A drag pick is judged from <see cref="EventName.ConnectEmojis"/>; a tap pick
/// first flies to the target and is judged by a direct call when it lands. No loss, no limit on wrong picks.
/// Hears the bus while enabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_FindGroupObjectGame : Component
{
    public const int Groups = 3;

    /// <summary>The pause after a right pick once one pause has been waited out.</summary>
    public const float NextGroupDelay = 1f;

    private LevelSetting? _levelSetting;
    private BoardFindGroupObjectRefs? _boardRefs;
    private List<EmojiContainer> _listEmojiContainers = new();
    private int _indexGroup;
    private List<Sprite> _currentEmojisGroup = new();
    private EmojiContainer? _currentContainer;
    private bool _trySetEmojiToGroup;

    // The pause before the next group. 0 when the component is made and whenever a tapped pick lands, 1 once
    // a pause is over; a new level keeps it. So a tapped right pick never pauses, and a dragged one pauses
    // for whatever the last of these left.
    private float _delayNextGroup;

    private Routine? _showNextGroup;

    /// <summary>Index of the group on show, 0 to 2; 3 when the level is done.</summary>
    public int IndexGroup => _indexGroup;

    /// <summary>The pause the next right pick will wait before the next group.</summary>
    public float DelayNextGroup => _delayNextGroup;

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
        _listEmojiContainers = EventDispatcher.Arg<List<EmojiContainer>>(args, 0) ?? new();
        var board = Scenes.Game.Masters.Board;
        _levelSetting = board?.currentLevelSetting;
        var copy = board?.BoardGameRefs;
        _boardRefs = Live.Is(copy) ? copy.GetComponent<BoardFindGroupObjectRefs>() : null;
        if (Live.Is(_boardRefs?.fail)) _boardRefs.fail.Transform.LocalScale = Vector3.Zero;
        // a pause of the old board must not step this one's groups
        StopRoutine(_showNextGroup);
        _showNextGroup = null;
        _indexGroup = 0;
        LoadGroup();
    }

    /// <summary>Shows the group of <see cref="IndexGroup"/>, or after the third wins the level.</summary>
    public void LoadGroup()
    {
        var board = Scenes.Game.Masters.Board;
        var level = _levelSetting;
        var target = Live.Is(_boardRefs) ? _boardRefs.EmojiTargetRefs : null;
        if (board == null || level == null || target == null) return;
        if (_indexGroup >= Groups)
        {
            board.blockInput = false;
            if (Live.Is(_currentContainer))
            {
                _currentContainer.Object.SetActive(false);
                // the last answer stays on show in the slot
                if (target.spriteRender != null) target.spriteRender.Sprite = _currentContainer.emojiSprite;
            }
            EventDispatcher.SendEvent(EventName.LevelComplete);
            EventDispatcher.SendEvent(EventName.LevelWin);
            return;
        }
        _currentEmojisGroup = _indexGroup switch
        {
            0 => level.emojisGroup1,
            1 => level.emojisGroup2,
            _ => level.emojisGroup3,
        };
        var slots = _boardRefs!.emojisGroup;
        for (int i = 0; i < _currentEmojisGroup.Count - 1 && i < slots.Count; i++) slots[i].Sprite = _currentEmojisGroup[i];
        if (target.spriteRender != null) target.spriteRender.Sprite = null;
        board.blockInput = false;
        BoardEvents.EmojiGroupLoaded(_currentEmojisGroup, _listEmojiContainers, target.Transform);
    }

    /// <summary>A tap released on a candidate: it flies to the target slot and is judged when it lands.</summary>
    public void TryConnectEmojis()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        var c = board.currentInputContainer;
        var target = Live.Is(_boardRefs) ? _boardRefs.EmojiTargetRefs : null;
        if (!Live.Is(c) || c.spriteRender == null || target == null)
        {
            // the tap style has blocked input; nothing would land to reopen it
            board.blockInput = false;
            return;
        }
        _trySetEmojiToGroup = true;
        BoardEvents.EmojiMoveToTarget(c.spriteRender.Transform, target.Transform);
    }

    public void EmojiMoveToTargetFinish(object[] args)
    {
        if (!_trySetEmojiToGroup) return;
        _trySetEmojiToGroup = false;
        _delayNextGroup = 0f;
        ConnectEmojis();
    }

    /// <summary>Judges <see cref="Board_Master.currentInputContainer"/> against the group on show.</summary>
    public void ConnectEmojis()
    {
        var board = Scenes.Game.Masters.Board;
        if (board == null) return;
        _currentContainer = board.currentInputContainer;
        if (!Live.Is(_currentContainer)) return;
        var sprite = _currentContainer.emojiSprite;
        bool right = sprite != null && _currentEmojisGroup.Count > 0 && ReferenceEquals(sprite, _currentEmojisGroup[^1]);
        if (!right)
        {
            ShowFail();
            BackEmojiToPlace();
            return;
        }
        _currentContainer.connected = true;
        board.blockInput = true;
        board.inputMode = EnumInputMode.None;
        var target = _boardRefs?.EmojiTargetRefs;
        if (_currentContainer.spriteRender != null && target != null)
        {
            BoardEvents.EmojiMoveToTarget(_currentContainer.spriteRender.Transform, target.Transform);
        }
        _showNextGroup = StartRoutine(ShowNextGroup());
    }

    // resumes in a later frame even after a pause of 0 s
    private IEnumerator ShowNextGroup()
    {
        yield return new WaitSeconds(_delayNextGroup);
        if (Live.Is(_currentContainer)) _currentContainer.Object.SetActive(false);
        _delayNextGroup = NextGroupDelay;
        _indexGroup++;
        _showNextGroup = null;
        LoadGroup();
    }

    /// <summary>The fail pulse on the marker where the template placed it.</summary>
    public void ShowFail()
    {
        var fail = Live.Is(_boardRefs) ? _boardRefs.fail : null;
        if (Live.Is(fail)) BoardActions.ShowFail(fail.Transform);
    }

    /// <summary>Blocks input and sends the last judged candidate's image home; the input styles reopen input when it arrives.</summary>
    public void BackEmojiToPlace()
    {
        var board = Scenes.Game.Masters.Board;
        if (board != null && Live.Is(_currentContainer)) BoardActions.BackEmojiToPlace(board, _currentContainer);
    }
}
