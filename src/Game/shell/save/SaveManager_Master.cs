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

    public event Action? OnTrySaveLocalData;
    public event Action? OnTryLoadLocalData;
    public event Action? OnTrySaveServerData;
    public event Action? OnTryLoadServerData;

    public void TrySaveLocalData() => OnTrySaveLocalData?.Invoke();

    public void TryLoadLocalData() => OnTryLoadLocalData?.Invoke();

    public void TrySaveServerData() => OnTrySaveServerData?.Invoke();

    public void TryLoadServerData() => OnTryLoadServerData?.Invoke();
}
