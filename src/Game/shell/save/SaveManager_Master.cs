namespace EmojiGame.Shell;

/// <summary>
/// The save hub on the global objects: owns the live record and raises save and load requests that the
/// small save components answer. Saving waits for <see cref="isInitialized"/>, so a start that never
/// finished loading can't overwrite the stored record.
/// </summary>
public sealed class SaveManager_Master : Engine.Component
{
    public LocalData localData = new();
    public ServerData serverData = new();
    public bool isInitialized;

    private bool _levelDone;
    private int _doneIndex;
    private int _doneOffset;

    public event Action? OnTrySaveLocalData;
    public event Action? OnTryLoadLocalData;
    public event Action? OnTrySaveServerData;
    public event Action? OnTryLoadServerData;

    public void TrySaveLocalData() => OnTrySaveLocalData?.Invoke();

    public void TryLoadLocalData() => OnTryLoadLocalData?.Invoke();

    public void TrySaveServerData() => OnTrySaveServerData?.Invoke();

    public void TryLoadServerData() => OnTryLoadServerData?.Invoke();

    /// <summary>Writes the record to disk now (at every result, pause and quit); nothing before the load step has run.</summary>
    public void SaveProgress()
    {
        if (!isInitialized) return;
        TrySaveLocalData();
        TrySaveServerData();
    }

    /// <summary>
    /// A won level waits on its win screen for "continue", which moves the live index. Until then the saved
    /// record already stands at the next level, so quitting on the win screen can't replay it for its score.
    /// </summary>
    public void MarkLevelDone(int nextIndex, int nextOffset)
    {
        _levelDone = true;
        _doneIndex = nextIndex;
        _doneOffset = nextOffset;
    }

    /// <summary>The level flow moved on: the live record is the position to save again.</summary>
    public void ClearLevelDone() => _levelDone = false;

    /// <summary>The position to save in place of the live one, while a won level waits for "continue".</summary>
    public bool TryGetLevelDone(out int nextIndex, out int nextOffset)
    {
        nextIndex = _doneIndex;
        nextOffset = _doneOffset;
        return _levelDone;
    }
}
