using System.Collections;
using EmojiGame.Shell;
using Engine;
using Scenes.Global.Audio;

namespace EmojiGame.Board;

/// <summary>
/// Shows the fireworks after a win, with their sound every 2 s while they last; the next level load removes them.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_LevelWin : Component
{
    private const float SoundDelay = 0.8f;
    private const float SoundInterval = 2f;

    private SceneObject? _fxWin;

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelLoad, LevelLoad);
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
    }

    public void LevelWin()
    {
        var board = Scenes.Game.Masters.Board;
        if (board?.fxWin == null || board.fade == null) return;
        _fxWin = Lib.AddObject(board.fxWin, board.fade.Transform);
        StartRoutine(SoundPlay());
    }

    private IEnumerator SoundPlay()
    {
        while (_fxWin != null && _fxWin.IsAlive())
        {
            // the fireworks are part of the win screen, not a sound effect: the sound switch does not mute them
            Scenes.Global.Masters.Audio?.PlaySound(EnumSound.Fireworks, SoundDelay, 1f);
            yield return new WaitSeconds(SoundInterval);
        }
    }

    public void LevelLoad()
    {
        if (_fxWin != null && _fxWin.IsAlive()) Objects.Destroy(_fxWin);
    }
}
