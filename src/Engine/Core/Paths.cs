namespace Engine;

/// <summary>
/// Where the game keeps its files. Order: an explicit folder (the host's --data-dir), the
/// EMOJIIQ_DATA_DIR variable, $XDG_DATA_HOME/emoji-iq, then ~/.local/share/emoji-iq.
/// </summary>
public static class Paths
{
    public const string AppFolderName = "emoji-iq";
    public const string DataDirVariable = "EMOJIIQ_DATA_DIR";

    private static string? _explicitDataDir;
    private static string? _resolved;

    public static string DataDir
    {
        get
        {
            if (_resolved != null) return _resolved;
            string dir;
            if (!string.IsNullOrEmpty(_explicitDataDir)) dir = _explicitDataDir;
            else if (Environment.GetEnvironmentVariable(DataDirVariable) is { Length: > 0 } env) dir = env;
            else if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg) dir = Path.Combine(xdg, AppFolderName);
            else dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", AppFolderName);
            _resolved = Path.GetFullPath(dir);
            return _resolved;
        }
    }

    /// <summary>Uses this folder for the data (null returns to the default search).</summary>
    public static void SetDataDir(string? dir)
    {
        _explicitDataDir = dir;
        _resolved = null;
    }

    /// <summary>A file inside the data folder; the folder is made when missing.</summary>
    public static string DataFile(string name)
    {
        Directory.CreateDirectory(DataDir);
        return Path.Combine(DataDir, name);
    }
}
