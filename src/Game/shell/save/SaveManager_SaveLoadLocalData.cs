using System.Text.Json;
using Engine;

using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>Reads and writes the record in the settings store. Sits on the save hub's object.</summary>
public sealed class SaveManager_SaveLoadLocalData : Component
{
    public string settingsStoreKey = "LocalData";

    private SaveManager_Master? _hub;

    protected override void OnCreated()
    {
        _hub = GetComponentInParent<SaveManager_Master>();
        if (_hub == null)
        {
            Log.Error("SaveManager_SaveLoadLocalData on '" + Name + "' has no SaveManager_Master above it; the record is neither loaded nor saved.");
            return;
        }
        _hub.OnTrySaveLocalData += TrySaveLocalData;
        _hub.OnTryLoadLocalData += TryLoadLocalData;
    }

    public void TryLoadLocalData()
    {
        if (_hub == null) return;
        var dev = Scenes.Global.Masters.DevSettings;
        if (dev != null && dev.loadOnLaunch && Settings.Has(settingsStoreKey))
        {
            var loaded = Read(Settings.GetString(settingsStoreKey));
            if (loaded != null)
            {
                if (loaded.dataVersion >= dev.lastValidDataVersion) _hub.localData = loaded;
                return;
            }
        }
        _hub.localData.board = FreshBoard();
    }

    public void TrySaveLocalData()
    {
        if (_hub == null) return;
        var dev = Scenes.Global.Masters.DevSettings;
        if (dev == null || !dev.saveOnQuit) return;
        _hub.localData.dataVersion = dev.dataVersion;
        Settings.SetString(settingsStoreKey, Json.Serialize(_hub.localData));
        // nothing else flushes the store on the desktop: a write left in memory is lost when the window closes
        Settings.Save();
    }

    /// <summary>The stored record, or null (with one warning) when it can't be read: it then counts as missing.</summary>
    private LocalData? Read(string text)
    {
        LocalData? loaded;
        try
        {
            loaded = Json.Deserialize<LocalData>(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning("The saved record \"" + settingsStoreKey + "\" could not be read (" + e.Message + "); starting with fresh progress.");
            return null;
        }
        if (loaded == null)
        {
            Log.Warning("The saved record \"" + settingsStoreKey + "\" is empty; starting with fresh progress.");
            return null;
        }
        // a record without its parts would take the game down later; keep what the hub holds instead
        loaded.audio ??= _hub!.localData.audio ?? new AudioData();
        loaded.board ??= FreshBoard();
        return loaded;
    }

    private static BoardSystemData FreshBoard() => new() { soundIsActive = true, vibrationIsActive = true };
}
