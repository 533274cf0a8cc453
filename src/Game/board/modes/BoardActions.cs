using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>What several board modes do alike: the fail pulse on a board's fail marker and the move-back request.</summary>
public static class BoardActions
{
    /// <summary>
    /// Grows the marker to full size in 0.2 s, holds it 0.5 s, shrinks it to nothing in 0.3 s (1 s in all,
    /// default ease). A new pulse does not stop one still running.
    /// </summary>
    public static Sequence ShowFail(Transform marker)
    {
        ArgumentNullException.ThrowIfNull(marker);
        return Tweens.Sequence()
            .Append(Tweens.Scale(marker, Vector3.One, 0.2f))
            .AppendInterval(0.5f)
            .Append(Tweens.Scale(marker, Vector3.Zero, 0.3f));
    }

    /// <summary>The pulse with the marker first put at a world position.</summary>
    public static Sequence ShowFail(Transform marker, Vector3 worldPosition)
    {
        ArgumentNullException.ThrowIfNull(marker);
        marker.Position = worldPosition;
        return ShowFail(marker);
    }

    /// <summary>
    /// Blocks input and asks the mover to bring the cell's image back onto the cell. The mover answers with
    /// <see cref="EventName.EmojiMoveToTargetFinish"/> and the cell's node; the input style that knows that
    /// node reopens input.
    /// </summary>
    public static void BackEmojiToPlace(Board_Master board, EmojiContainer container)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(container);
        // nothing would ever reopen input for a cell without an image
        if (container.spriteRender == null) return;
        board.blockInput = true;
        EventDispatcher.SendEvent(EventName.EmojiMoveToTarget, container.spriteRender.Transform, container.Transform);
    }
}
