using EmojiGame.Board;
using Engine;

namespace EmojiGame.Shell;

/// <summary>
/// Turns bus events into haptic impacts while <see cref="IsActive"/>: light on a cell's Over, medium on a
/// win, heavy on a loss. The state filter works as the sound one does.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Vibration_Master : Component
{
    public bool IsActive = true;
    [Serialized] private EnumEmojiContainerState _currentState;

    protected override void OnCreated()
    {
        Listen(true);
        Haptics.Enabled = true;
    }

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerStateChanged, EmojiContainerStateChanged);
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
        EventDispatcher.Listen(on, EventName.LevelLose, LevelLose);
        EventDispatcher.Listen(on, EventName.VibrationOn, VibrationOn);
        EventDispatcher.Listen(on, EventName.VibrationOff, VibrationOff);
    }

    private void EmojiContainerStateChanged(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } cell) return;
        var state = cell.State;
        if (state == _currentState) return;
        _currentState = state;
        if (state == EnumEmojiContainerState.Over && IsActive) Haptics.Light();
    }

    private void LevelWin()
    {
        if (IsActive) Haptics.Medium();
    }

    private void LevelLose()
    {
        if (IsActive) Haptics.Heavy();
    }

    private void VibrationOn() => Switch(true);

    private void VibrationOff() => Switch(false);

    private void Switch(bool on)
    {
        IsActive = on;
        var data = Scenes.Game.Masters.Board?.boardData;
        if (data != null) data.vibrationIsActive = on;
    }
}
