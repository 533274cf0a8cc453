using System.Collections;
using EmojiGame.Shell;
using Engine;

namespace EmojiGame.Board;

/// <summary>
/// Drives the level flow: two seconds after the game scene is built it takes the saved position and loads
/// that level; then the next level after a win, the same one after a loss, the score of a win, and the fade
/// over the board. The saved record is the live <see cref="Board_Master.boardData"/>: a win raises the score
/// at once, the index moves only when the next level is asked for. Every result (win, loss) and every level
/// load is written to disk at once; from the win on, the save stands at the next level (see
/// <see cref="SaveManager_Master.MarkLevelDone"/>).
/// The textures of the level about to load (the saved one at the start, the next one on a win) are asked for
/// ahead (<see cref="TexturePrefetch"/>), so that they are made in the frames before it appears.
/// Hears the bus from its creation to its destruction, also while disabled (<see cref="Listen"/>).
/// </summary>
public sealed class Board_LoaderLevel : Component
{
    private const float StartDelay = 2f;
    private const float FadeHideDelay = 0.5f;
    private const float AskDelay = 0.25f;

    private BoardSystemData? _boardData;
    private bool _opened;
    private int _fadeShows;

    // Between FadeShow and FadeHide (the settings screen is open): no fade-out may take the fade away,
    // whenever it was scheduled.
    private bool _fadeHeld;

    protected override void OnCreated() => Listen(true);

    // its bus events for its whole life, also while disabled, in subscription order; the bus drops them once it is destroyed
    private void Listen(bool on)
    {
        EventDispatcher.Listen(on, EventName.LevelNext, GetNextLevel);
        EventDispatcher.Listen(on, EventName.LevelRepeat, GetRepeatLevel);
        EventDispatcher.Listen(on, EventName.LevelWin, LevelWin);
        EventDispatcher.Listen(on, EventName.LevelLose, LevelLose);
        EventDispatcher.Listen(on, EventName.FadeShow, FadeShow);
        EventDispatcher.Listen(on, EventName.FadeHide, FadeHide);
    }

    // a routine needs an enabled owner, which the loader becomes right after it is created
    protected override void OnEnabled()
    {
        if (_opened) return;
        _opened = true;
        StartRoutine(StartGame());
        StartRoutine(AskForSavedLevelSprites());
    }

    // The level the start delay ends in is known from the start: its cells' textures can be made while the
    // loading screen waits instead of in the frame the level appears in. Asked a little after the first frame,
    // which has enough to do.
    private IEnumerator AskForSavedLevelSprites()
    {
        yield return new WaitSeconds(AskDelay);
        var record = Scenes.Global.Masters.SaveManager?.localData.board;
        if (record != null) AskForLevelSprites(record.currentLevelIndex);
    }

    // Two-columns cells draw every emoji at the cell's emoji size and their frames at the frames' own size.
    private static void AskForLevelSprites(int index)
    {
        var levels = Scenes.Game.Masters.Board?.boardListLevels?.levels;
        if (levels == null || index < 0 || index >= levels.Count) return;
        var level = levels[index];
        if (level.enumGamePlayType != EnumGamePlayType.ConnectTwoColumns) return;
        foreach (var cell in new[] { BoardSprites.CellShadow, BoardSprites.CellFace, BoardSprites.SelectFrame, BoardSprites.ResultFrame })
            TexturePrefetch.AskWorld(cell, cell.Size);
        var size = new System.Numerics.Vector2(BoardLook.EmojiSize, BoardLook.EmojiSize);
        foreach (var sprite in level.emojisSide1) TexturePrefetch.AskWorld(sprite, size);
        foreach (var sprite in level.emojisSide2) TexturePrefetch.AskWorld(sprite, size);
    }

    private IEnumerator StartGame()
    {
        yield return new WaitSeconds(StartDelay);
        GetLastLevel();
    }

    public void GetLastLevel()
    {
        var board = Scenes.Game.Masters.Board;
        var record = Scenes.Global.Masters.SaveManager?.localData.board;
        if (board == null || record == null)
        {
            Log.Error("Board_LoaderLevel: the board master or the saved record is missing; no level is loaded.");
            return;
        }
        board.boardData = record;
        _boardData = record;
        var sound = Scenes.Game.Masters.Sound;
        if (sound != null) sound.IsActive = record.soundIsActive;
        var vibration = Scenes.Game.Masters.Vibration;
        if (vibration != null) vibration.IsActive = record.vibrationIsActive;
        KeepIndexInList(board);
        BoardEvents.ScoresSetted(record.currentScores);
        LoadLevel();
    }

    // a saved index beyond the list (the list got shorter since) starts again from the top, as the next
    // level after the last does, so the shown level number keeps counting up
    private void KeepIndexInList(Board_Master board)
    {
        int count = board.boardListLevels?.levels.Count ?? 0;
        var data = _boardData!;
        if (count == 0 || (data.currentLevelIndex >= 0 && data.currentLevelIndex < count)) return;
        Log.Warning("The saved level index " + data.currentLevelIndex + " is outside the level list of " + count + " levels; starting again from its first level.");
        long offset = data.currentLevelIndex > 0 ? (long)data.currentLevelOffset + data.currentLevelIndex : data.currentLevelOffset;
        data.currentLevelIndex = 0;
        data.currentLevelOffset = LevelProgress.Clamp(0, offset).Offset;
    }

    public void LoadLevel()
    {
        var board = Scenes.Game.Masters.Board;
        var data = _boardData;
        if (board == null || data == null) return;
        var levels = board.boardListLevels?.levels;
        if (levels == null || levels.Count == 0)
        {
            Log.Error("Board_LoaderLevel: the level list is empty; no level is loaded.");
            return;
        }
        StartRoutine(HideFade());
        board.currentLevelSetting = levels[data.currentLevelIndex];
        EventDispatcher.SendEvent(EventName.LevelLoad);
        EventDispatcher.SendEvent(EventName.LevelStart);
        BoardEvents.ScoresSetted(data.currentScores);
        var save = Scenes.Global.Masters.SaveManager;
        if (save == null) return;
        save.ClearLevelDone();
        save.SaveProgress();
    }

    public void GetNextLevel()
    {
        var data = _boardData;
        if (data == null) return;
        (data.currentLevelIndex, data.currentLevelOffset) = LevelProgress.Next(data.currentLevelIndex, data.currentLevelOffset, LevelCount());
        LoadLevel();
    }

    public void GetRepeatLevel() => LoadLevel();

    public void LevelWin()
    {
        var board = Scenes.Game.Masters.Board;
        var data = _boardData;
        if (board == null || data == null) return;
        ShowFade();
        float old = data.currentScores;
        data.currentScores += board.currentLevelSetting?.scores ?? 0;
        BoardEvents.ScoresChanged(data.currentScores, old);
        var save = Scenes.Global.Masters.SaveManager;
        if (save == null) return;
        var (index, offset) = LevelProgress.Next(data.currentLevelIndex, data.currentLevelOffset, LevelCount());
        save.MarkLevelDone(index, offset);
        save.SaveProgress();
        // the win screen stays for seconds: the next level's textures are made meanwhile
        AskForLevelSprites(index);
    }

    public void LevelLose()
    {
        ShowFade();
        Scenes.Global.Masters.SaveManager?.SaveProgress();
    }

    private static int LevelCount() => Scenes.Game.Masters.Board?.boardListLevels?.levels.Count ?? 0;

    public void FadeShow()
    {
        _fadeHeld = true;
        ShowFade();
    }

    public void FadeHide()
    {
        _fadeHeld = false;
        StartRoutine(HideFade());
    }

    private void ShowFade()
    {
        _fadeShows++;
        Scenes.Game.Masters.Board?.fade?.SetActive(true);
    }

    // A fade shown while a fade-out waits wins over it, and a held fade (the settings screen is open) outlasts
    // every fade-out: a level that loads under the open settings screen keeps the board covered.
    private IEnumerator HideFade()
    {
        int shows = _fadeShows;
        yield return new WaitSeconds(FadeHideDelay);
        if (shows == _fadeShows && !_fadeHeld) Scenes.Game.Masters.Board?.fade?.SetActive(false);
    }
}
