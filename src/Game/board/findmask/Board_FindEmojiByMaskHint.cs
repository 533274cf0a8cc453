using System.Numerics;

namespace EmojiGame.Board;

/// <summary>
/// Points from the first candidate of the row not yet placed to the mask of its sprite, whatever the player
/// has selected or is dragging; with every candidate placed there is nothing to show.
/// </summary>
public sealed class Board_FindEmojiByMaskHint : Board_PointingHint
{
    private List<EmojiContainer> _listMaskContainers = new();
    private List<EmojiContainer> _listEmojiContainers = new();

    public override void LevelStarted(object[] args)
    {
        _listMaskContainers = EventDispatcher.Arg<List<EmojiContainer>>(args, 0) ?? new();
        _listEmojiContainers = EventDispatcher.Arg<List<EmojiContainer>>(args, 1) ?? new();
    }

    protected override bool ChooseSourceAndTarget(out Vector3 source, out Vector3 target)
    {
        source = target = default;
        EmojiContainer? candidate = null;
        for (int i = 0; i < _listEmojiContainers.Count; i++)
        {
            var cell = _listEmojiContainers[i];
            if (Live.Is(cell) && !cell.connected)
            {
                candidate = cell;
                break;
            }
        }
        if (candidate?.emojiSprite == null) return false;
        EmojiContainer? mask = null;
        for (int i = 0; i < _listMaskContainers.Count; i++)
        {
            var cell = _listMaskContainers[i];
            if (Live.Is(cell) && ReferenceEquals(cell.emojiSprite, candidate.emojiSprite))
            {
                mask = cell;
                break;
            }
        }
        if (mask == null) return false;
        _container1 = candidate;
        _container2 = mask;
        // the cell in the row, not its image, which may be on its way somewhere
        source = candidate.Transform.Position;
        target = mask.Transform.Position;
        return true;
    }
}
