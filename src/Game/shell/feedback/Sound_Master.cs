using EmojiGame.Board;
using Engine;
using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>
/// Turns bus events into sound effects while <see cref="IsActive"/>. The state filter remembers one state for
/// the whole board, not one per cell, and follows the cells also while the sound is off.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Sound_Master : Component
{
    public bool IsActive = true;
    [Serialized] private EnumEmojiContainerState _currentState;

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.EmojiContainerStateChanged, EmojiContainerStateChanged);
        EventDispatcher.Listen(on, EventName.ConnectEmojis, ConnectEmojis);
        EventDispatcher.Listen(on, EventName.ScoresChanged, ScoresChanged);
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
        EventDispatcher.Listen(on, EventName.LevelLose, LevelLose);
        EventDispatcher.Listen(on, EventName.SoundOn, SoundOn);
        EventDispatcher.Listen(on, EventName.SoundOff, SoundOff);
    }

    private void EmojiContainerStateChanged(object[] args)
    {
        if (EventDispatcher.Arg<EmojiContainer>(args, 0) is not { } cell) return;
        var state = cell.State;
        if (state == _currentState) return;
        _currentState = state;
        if (state == EnumEmojiContainerState.Over) Play(EnumSound.SelectEmoji, 0f);
    }

    private void ConnectEmojis() => Play(EnumSound.SelectEmoji, 0f);

    private void ScoresChanged() => Play(EnumSound.MoveStars, 1.5f);

    private void LevelWin() => Play(EnumSound.GameWin, 0f);

    private void LevelLose() => Play(EnumSound.GameLose, 0f);

    private void SoundOn() => Switch(true);

    private void SoundOff() => Switch(false);

    private void Switch(bool on)
    {
        IsActive = on;
        var data = Scenes.Game.Masters.Board?.boardData;
        if (data != null) data.soundIsActive = on;
    }

    private void Play(EnumSound sound, float delay)
    {
        if (IsActive) Scenes.Global.Masters.Audio?.PlaySound(sound, delay, 1f);
    }
}
