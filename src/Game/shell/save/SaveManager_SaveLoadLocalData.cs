using System.Text.Json;
using EmojiGame.Board;
using Engine;

using Scenes.Global.Audio;

namespace EmojiGame.Shell;

/// <summary>
/// Reads and writes the record in the settings store. Sits on the save hub's object. A stored text that
/// cannot be read is kept under the key with ".corrupt" added; values out of their range are clamped or
/// refused with one warning, and nothing that is not a finite number is ever written.
/// </summary>
public sealed class SaveManager_SaveLoadLocalData : Component
{
    public const string CorruptSuffix = ".corrupt";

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
                if (loaded.dataVersion >= dev.lastValidDataVersion)
                {
                    if (!(loaded.dataVersion <= dev.dataVersion))
                        Log.Warning("The saved record \"" + settingsStoreKey + "\" has the data version " + Number(loaded.dataVersion) + ", newer than this build's " + Number(dev.dataVersion) + "; it is read as far as this build knows its fields.");
                    _hub.localData = loaded;
                }
                else
                {
                    Log.Info("The saved record \"" + settingsStoreKey + "\" has the data version " + Number(loaded.dataVersion) + ", older than the oldest this build reads (" + Number(dev.lastValidDataVersion) + "); it is ignored.");
                }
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
        var record = _hub.localData;
        record.dataVersion = dev.dataVersion;
        KeepFinite(record);
        string text;
        var board = record.board;
        int liveIndex = board.currentLevelIndex, liveOffset = board.currentLevelOffset;
        try
        {
            // a won level waiting for "continue" is saved as done: the next start goes on with the next one
            if (_hub.TryGetLevelDone(out var doneIndex, out var doneOffset))
            {
                board.currentLevelIndex = doneIndex;
                board.currentLevelOffset = doneOffset;
            }
            text = Json.Serialize(record);
        }
        catch (Exception e)
        {
            Log.Error("The saved record \"" + settingsStoreKey + "\" could not be written (" + e.Message + "); the stored one stays as it was.");
            return;
        }
        finally
        {
            board.currentLevelIndex = liveIndex;
            board.currentLevelOffset = liveOffset;
        }
        Settings.SetString(settingsStoreKey, text);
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
        catch (Exception e) when (e is not MissingJsonRecordException && e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            SetAside(text, "it could not be read (" + e.Message + ")");
            return null;
        }
        if (loaded == null)
        {
            SetAside(text, "it is empty");
            return null;
        }
        // a record without its parts would take the game down later; keep what the hub holds instead
        if (loaded.audio == null || loaded.board == null)
        {
            Log.Warning("The saved record \"" + settingsStoreKey + "\" has no " + (loaded.board == null ? loaded.audio == null ? "board or audio part" : "board part" : "audio part")
                + "; " + (loaded.board == null ? "the board progress starts fresh" : "the volumes stay as they are") + ".");
        }
        loaded.audio ??= _hub!.localData.audio ?? new AudioData();
        loaded.board ??= FreshBoard();
        CheckValues(loaded);
        return loaded;
    }

    private void SetAside(string text, string why)
    {
        var aside = settingsStoreKey + CorruptSuffix;
        Settings.SetString(aside, text);
        Log.Warning("The saved record \"" + settingsStoreKey + "\" is unreadable: " + why + "; it is kept in the store as \"" + aside + "\" and play starts with fresh progress.");
    }

    // one warning names every value that was clamped or refused
    private void CheckValues(LocalData record)
    {
        List<string>? changed = null;
        var board = record.board;
        long offset = board.currentLevelOffset;
        if (LevelProgress.Clamp(board)) (changed ??= new()).Add("level offset " + offset + " clamped to " + board.currentLevelOffset);
        if (!float.IsFinite(board.currentScores))
        {
            (changed ??= new()).Add("score " + Number(board.currentScores) + " refused");
            board.currentScores = 0f;
        }
        var audio = record.audio;
        if (!IsVolume(audio.trackVolumeInPercent))
        {
            (changed ??= new()).Add("music volume " + Number(audio.trackVolumeInPercent) + " refused");
            audio.trackVolumeInPercent = new AudioData().trackVolumeInPercent;
        }
        if (!IsVolume(audio.soundsVolumeInPercent))
        {
            (changed ??= new()).Add("sound volume " + Number(audio.soundsVolumeInPercent) + " refused");
            audio.soundsVolumeInPercent = new AudioData().soundsVolumeInPercent;
        }
        if (!float.IsFinite(record.dataVersion)) (changed ??= new()).Add("data version " + Number(record.dataVersion) + " refused");
        if (changed != null) Log.Warning("The saved record \"" + settingsStoreKey + "\" had values out of range: " + string.Join(", ", changed) + ".");
        if (!float.IsFinite(record.dataVersion)) record.dataVersion = float.NegativeInfinity; // never adopted: older than any accepted version
    }

    // a value gone wrong in play is never written: the last sound value replaces it, with one warning
    private void KeepFinite(LocalData record)
    {
        List<string>? fixes = null;
        if (!float.IsFinite(record.board.currentScores))
        {
            (fixes ??= new()).Add("score " + Number(record.board.currentScores));
            record.board.currentScores = 0f;
        }
        if (!IsVolume(record.audio.trackVolumeInPercent))
        {
            (fixes ??= new()).Add("music volume " + Number(record.audio.trackVolumeInPercent));
            record.audio.trackVolumeInPercent = Math.Clamp(float.IsNaN(record.audio.trackVolumeInPercent) ? 100f : record.audio.trackVolumeInPercent, 0f, 100f);
        }
        if (!IsVolume(record.audio.soundsVolumeInPercent))
        {
            (fixes ??= new()).Add("sound volume " + Number(record.audio.soundsVolumeInPercent));
            record.audio.soundsVolumeInPercent = Math.Clamp(float.IsNaN(record.audio.soundsVolumeInPercent) ? 100f : record.audio.soundsVolumeInPercent, 0f, 100f);
        }
        LevelProgress.Clamp(record.board);
        if (fixes != null) Log.Warning("The record held values that cannot be saved (" + string.Join(", ", fixes) + "); they were reset before saving.");
    }

    private static bool IsVolume(float percent) => percent is >= 0f and <= 100f;

    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static BoardSystemData FreshBoard() => new() { soundIsActive = true, vibrationIsActive = true };
}
