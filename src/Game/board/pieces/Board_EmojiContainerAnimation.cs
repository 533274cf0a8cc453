using System.Numerics;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Animates a cell when its state changes: Over grows it and shows the frame, Select shows the frame at
/// normal size, Unselect shrinks it back and then hides the frame. A new tween does not cancel a running one.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_EmojiContainerAnimation : Component
{
    private static readonly Vector3 OverScale = new(1.1f, 1f, 1.1f);

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerStateChanged, EmojiContainerState);
    }

    private void EmojiContainerState(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } cell) return;
        var select = cell.select;
        if (select == null || !select.IsAlive()) return;
        switch (cell.State)
        {
            case EnumEmojiContainerState.Over:
                select.SetActive(true);
                Tweens.Scale(cell.Transform, OverScale, 0.1f);
                break;
            case EnumEmojiContainerState.Select:
                select.SetActive(true);
                Tweens.Scale(cell.Transform, Vector3.One, 0.1f);
                break;
            case EnumEmojiContainerState.Unselect:
                Tweens.Scale(cell.Transform, Vector3.One, 0.1f).OnComplete(() =>
                {
                    if (select.IsAlive()) select.SetActive(false);
                });
                break;
        }
    }
}
