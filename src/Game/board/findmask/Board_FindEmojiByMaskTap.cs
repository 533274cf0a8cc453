namespace EmojiGame.Board;

/// <summary>
/// Dropping by two taps (<see cref="Board_TapStyle"/>): a press on a candidate selects it (a press on another
/// moves the selection), a press on a mask with an unplaced candidate selected asks the rules to fly it
/// there. A press on empty space keeps the selection. It never claims a gesture itself.
/// </summary>
public sealed class Board_FindEmojiByMaskTap : Board_TapStyle
{
    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
        var selected = ContainerDown;
        if (c.side == BoardSide.Mask)
        {
            // a placed candidate stays the selection until the next press on a candidate, and is never sent again
            if (selected != null && !selected.connected) BoardEvents.TryConnectEmojis(selected, c);
            return;
        }
        if (selected != null && !ReferenceEquals(selected, c)) selected.State = EnumEmojiContainerState.Unselect;
        Hold(c);
    }

    protected override void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
        if (ContainerDown is { } selected) selected.State = EnumEmojiContainerState.Select;
    }
}
