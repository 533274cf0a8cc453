using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The root of the board modes' input styles (the drag and the tap style of each mode). A style hears the
/// bus while enabled: <see cref="Listen(bool)"/> lists its handlers once, subscribed when it is enabled and
/// unsubscribed when it is disabled, so a style on a switched-off mode object hears nothing.
/// A cell event (<see cref="EventName.EmojiContainerInput"/>) is split by its kind into the
/// <c>ContainerInputType…</c> hooks, unless its cell is gone or <see cref="Skips"/> takes it.
/// <see cref="ContainerDown"/> is the style's held cell: the pressed one, or what the style says it is.
/// </summary>
public abstract class Board_InputStyle : Component
{
    private EmojiContainer? _containerDown;

    /// <summary>The held cell, or null; a cell destroyed with its board counts as none.</summary>
    public EmojiContainer? ContainerDown
    {
        get => Live.Is(_containerDown) ? _containerDown : null;
        protected set => _containerDown = value;
    }

    protected override void OnEnabled() => Listen(true);

    protected override void OnDisabled() => Listen(false);

    /// <summary>Subscribes (<paramref name="on"/>) or unsubscribes every bus handler of the style, through <see cref="EventDispatcher.Listen(bool, EventName, Action)"/>.</summary>
    protected abstract void Listen(bool on);

    /// <summary>The pointer's cell event; heard by the styles whose <see cref="Listen(bool)"/> lists it.</summary>
    public void EmojiContainerInput()
    {
        var board = Scenes.Game.Masters.Board;
        var c = board?.currentInputContainer;
        if (board == null || !Live.Is(c) || Skips(board, c)) return;
        switch (board.inputType)
        {
            case EnumContainerInputType.Down:
                ContainerInputTypeDown(board, c);
                break;
            case EnumContainerInputType.Over:
                ContainerInputTypeOver(board, c);
                break;
            case EnumContainerInputType.Out:
                ContainerInputTypeOut(board, c);
                break;
            case EnumContainerInputType.Up:
                ContainerInputTypeUp(board, c);
                break;
        }
    }

    /// <summary>True when the style is done with the cell event before its kind is looked at. False by default.</summary>
    protected virtual bool Skips(Board_Master board, EmojiContainer c) => false;

    protected virtual void ContainerInputTypeDown(Board_Master board, EmojiContainer c)
    {
    }

    protected virtual void ContainerInputTypeOver(Board_Master board, EmojiContainer c)
    {
    }

    protected virtual void ContainerInputTypeOut(Board_Master board, EmojiContainer c)
    {
    }

    protected virtual void ContainerInputTypeUp(Board_Master board, EmojiContainer c)
    {
    }

    /// <summary>The cell becomes the held one and is shown pressed (<see cref="EnumEmojiContainerState.Over"/>).</summary>
    protected void Hold(EmojiContainer c)
    {
        _containerDown = c;
        c.State = EnumEmojiContainerState.Over;
    }

    /// <summary>Leaving a cell while one is held claims the gesture for the drag.</summary>
    protected void ClaimDrag(Board_Master board)
    {
        if (ContainerDown != null) board.inputMode = EnumInputMode.HoldDrag;
    }

    /// <summary>The held cell's image is home (the args of <see cref="EventName.EmojiMoveToTargetFinish"/>): the gesture ends.</summary>
    protected void EndGestureWhenHome(object[] args) => BoardActions.EndGestureWhenHome(args, ref _containerDown);

    /// <summary>The held cell's gesture is over (<see cref="BoardActions.EndGesture"/>).</summary>
    protected void EndGesture(Board_Master board) => BoardActions.EndGesture(board, ref _containerDown);
}
