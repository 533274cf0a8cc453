namespace EmojiGame.Shell;

/// <summary>The server save hooks: this game keeps no progress on a server, so both do nothing.</summary>
public sealed class SaveManager_SaveLoadServerData : Engine.Component
{
    protected override void OnCreated()
    {
        var hub = GetComponentInParent<SaveManager_Master>();
        if (hub == null) return;
        hub.OnTrySaveServerData += TrySaveServerData;
        hub.OnTryLoadServerData += TryLoadServerData;
    }

    public void TrySaveServerData()
    {
    }

    public void TryLoadServerData()
    {
    }
}
