using System.Collections;
using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Points from the first unlinked left cell, counting from row 0, to its correct partner on the right,
/// linked or not. On the list's first level it also starts by itself 2 s after the board is built, unless
/// something was pressed by then (a press is remembered for good, so it never starts by itself again).
/// </summary>
public sealed class Board_TwoColumnsHint : Board_PointingHint
{
    public const float AutoHintDelay = 2f;

    private List<EmojiContainer> _emojiContainersSide1 = new();
    private List<EmojiContainer> _emojiContainersSide2 = new();
    private Routine? _autoHint;

    public override void LevelStarted(object[] args)
    {
        _emojiContainersSide1 = EventDispatcher.Arg<List<EmojiContainer>>(args, 0) ?? new();
        _emojiContainersSide2 = EventDispatcher.Arg<List<EmojiContainer>>(args, 1) ?? new();
        // a timer of an earlier board must not fire on this one
        StopRoutine(_autoHint);
        _autoHint = null;
        var data = Scenes.Game.Masters.Board?.boardData;
        if (data != null && data.currentLevelIndex == 0) _autoHint = StartRoutine(AutoHint());
    }

    // a routine of this component: it ends, without effect, when the mode object is switched off first
    private IEnumerator AutoHint()
    {
        yield return new WaitSeconds(AutoHintDelay);
        if (!IsPressed) HintStart();
    }

    protected override bool ChooseSourceAndTarget(out Vector3 source, out Vector3 target)
    {
        source = target = default;
        int row = -1;
        for (int i = 0; i < _emojiContainersSide1.Count; i++)
        {
            var cell = _emojiContainersSide1[i];
            if (Live.Is(cell) && !cell.connected)
            {
                row = i;
                break;
            }
        }
        var level = Scenes.Game.Masters.Board?.currentLevelSetting;
        if (row < 0 || level == null || row >= level.emojisSide2.Count) return false;
        var partnerSprite = level.emojisSide2[row];
        EmojiContainer? partner = null;
        for (int i = 0; i < _emojiContainersSide2.Count; i++)
        {
            var cell = _emojiContainersSide2[i];
            if (Live.Is(cell) && ReferenceEquals(cell.emojiSprite, partnerSprite))
            {
                partner = cell;
                break;
            }
        }
        if (partner == null) return false;
        _container1 = _emojiContainersSide1[row];
        _container2 = partner;
        source = _container1.Transform.Position;
        target = partner.Transform.Position;
        return true;
    }
}
