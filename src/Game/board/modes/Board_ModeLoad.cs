using System.Numerics;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// The load role of a board mode: switches its mode object on exactly when the level being loaded is of its
/// mode, and on <see cref="EventName.LevelStart"/> (only while on) replaces the board under
/// <see cref="Board_Master.rootEmojis"/> with a fresh copy of <see cref="boardGameRefs"/>, lets the mode
/// build it, and sends <see cref="EventName.LevelStarted"/> with the mode's payload.
/// It subscribes once, when created, and never unsubscribes: it must hear the level flow while its mode
/// object is off. The mode's other components subscribe while enabled, so they hear nothing while it is off.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public abstract class Board_ModeLoad : Component
{
    /// <summary>The mode that this object plays.</summary>
    public EnumGamePlayType enumGamePlayType;

    /// <summary>The mode's board template; its root carries the mode's refs component.</summary>
    public SceneObject? boardGameRefs;

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelLoad, LevelLoad);
        EventDispatcher.Listen(on, EventName.LevelStart, LevelStart);
    }

    public void LevelLoad(object[] args)
    {
        var level = Scenes.Game.Masters.Board?.currentLevelSetting;
        // switching on an object that is on already changes nothing: its components stay subscribed
        Object.SetActive(level != null && level.enumGamePlayType == enumGamePlayType);
    }

    public void LevelStart()
    {
        if (!Object.ActiveSelf) return;
        var board = Scenes.Game.Masters.Board;
        if (board?.rootEmojis == null || board.currentLevelSetting == null || boardGameRefs == null)
        {
            Log.Error(GetType().Name + ": the board master, its level or the board template is missing; no board is built.");
            return;
        }
        // the old board goes at the end of the frame; switched off now, so nothing of it can be hit or heard meanwhile
        Lib.RemoveObjects(board.rootEmojis);
        var copy = Lib.AddObject(boardGameRefs, board.rootEmojis);
        copy.Transform.LocalScale = new Vector3(BoardScale);
        board.BoardGameRefs = copy;
        var payload = BuildBoard(board, copy, board.currentLevelSetting);
        EventDispatcher.SendEvent(EventName.LevelStarted, payload);
    }

    /// <summary>The size of the board copy: a mode whose rows would run past the screen's margins shrinks the whole board.</summary>
    protected virtual float BoardScale => 1f;

    /// <summary>Fills the fresh board copy for the level; returns the payload of <see cref="EventName.LevelStarted"/>.</summary>
    protected abstract object[] BuildBoard(Board_Master board, SceneObject copy, LevelSetting level);

    /// <summary>
    /// Adds one candidate per sprite under <paramref name="row"/>, in order, <paramref name="spacing"/> apart
    /// along x from the row's origin, unselected and named "Candidate i"; sets their side when one is given.
    /// </summary>
    protected static List<EmojiContainer> AddCandidateRow(EmojiContainer template, Transform row, IReadOnlyList<Sprite> sprites,
        float spacing, int? side = null)
    {
        var cells = new List<EmojiContainer>(sprites.Count);
        for (int i = 0; i < sprites.Count; i++)
        {
            var cell = Lib.AddObject<EmojiContainer>(template, row);
            cell.emojiSprite = sprites[i];
            if (side is { } s) cell.side = s;
            cell.select?.SetActive(false);
            cell.Transform.LocalPosition = new Vector3(spacing * i, 0f, 0f);
            cell.Object.Name = "Candidate " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cells.Add(cell);
        }
        return cells;
    }
}
