using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Points from the emoji cell to the group that accepts the sprite it shows now: group 1 when it does (also
/// when both do), else group 2. It has a source at all times, so it always shows; it never starts by itself.
/// </summary>
public sealed class Board_SplitObjectsHint : Board_PointingHint
{
    private BoardSplitObjectsRefs? _boardRefs;
    private Transform? _targetPoint;

    public override void LevelStarted(object[] args)
    {
        var copy = Scenes.Game.Masters.Board?.BoardGameRefs;
        _boardRefs = Live.Is(copy) ? copy.GetComponent<BoardSplitObjectsRefs>() : null;
    }

    protected override bool ChooseSourceAndTarget(out Vector3 source, out Vector3 target)
    {
        source = target = default;
        var cell = Scenes.Game.Masters.Board?.currentInputContainer;
        var refs = Live.Is(_boardRefs) ? _boardRefs : null;
        if (!Live.Is(cell) || refs?.emojisGroup1 == null || refs.emojisGroup2 == null) return false;
        _container1 = cell;
        var group = SplitObjectsMode.Accepts(refs.emojisGroup1, cell.emojiSprite) ? refs.emojisGroup1 : refs.emojisGroup2;
        _targetPoint = group.Transform;
        source = cell.Transform.Position;
        target = _targetPoint.Position;
        return true;
    }
}
