namespace EmojiGame.Board;

/// <summary>
/// Picking by taps, as the find-group and find-by-mask modes do: the style stands aside while a drag owns
/// the gesture; otherwise a press on a cell holds it (state Over), and the held cell's image coming home
/// (a wrong pick, or the end of a drag) ends the gesture. What a release or a press elsewhere sends is each mode's.
/// </summary>
public abstract class Board_TapStyle : Board_InputStyle
{
    protected override void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerInput, EmojiContainerInput);
        EventDispatcher.Listen(on, EventName.EmojiMoveToTargetFinish, EmojiMoveToTargetFinish);
    }

    protected override bool Skips(Board_Master board, EmojiContainer c) => board.inputMode == EnumInputMode.HoldDrag;

    protected override void ContainerInputTypeDown(Board_Master board, EmojiContainer c) => Hold(c);

    public void EmojiMoveToTargetFinish(object[] args) => EndGestureWhenHome(args);
}
