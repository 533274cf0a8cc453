namespace Engine;

/// <summary>
/// Where the game keeps its files. Order: an explicit folder (the host's --data-dir), the game's data-folder
/// variable, $XDG_DATA_HOME/&lt;folder name&gt;, then ~/.local/share/&lt;folder name&gt;. The game names the folder
/// and the variable through <see cref="SetAppFolder"/> before anything asks for <see cref="DataDir"/>.
/// </summary>
public static class Paths
{
    private static string _appFolderName = DefaultAppFolderName();
    private static string? _dataDirVariable;
    private static string? _explicitDataDir;
    private static string? _resolved;

    /// <summary>The folder's name under the user's data folder.</summary>
    public static string AppFolderName => _appFolderName;

    /// <summary>The environment variable that names the data folder, or null when the game has none.</summary>
    public static string? DataDirVariable => _dataDirVariable;

    public static string DataDir
    {
        get
        {
            if (_resolved != null) return _resolved;
            string dir;
            if (!string.IsNullOrEmpty(_explicitDataDir)) dir = _explicitDataDir;
            else if (_dataDirVariable != null && Environment.GetEnvironmentVariable(_dataDirVariable) is { Length: > 0 } env) dir = env;
            else if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg) dir = Path.Combine(xdg, _appFolderName);
            else dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", _appFolderName);
            _resolved = Path.GetFullPath(dir);
            return _resolved;
        }
    }

    /// <summary>Names the game's folder under the user's data folder and the variable that may name it instead.</summary>
    public static void SetAppFolder(string folderName, string? dataDirVariable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folderName);
        _appFolderName = folderName;
        _dataDirVariable = string.IsNullOrEmpty(dataDirVariable) ? null : dataDirVariable;
        _resolved = null;
    }

    // Without a name from the game: the program's own, so two programs on one machine never share a folder.
    private static string DefaultAppFolderName() =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name?.ToLowerInvariant() ?? "app";

    /// <summary>Uses this folder for the data (null returns to the default search).</summary>
    public static void SetDataDir(string? dir)
    {
        _explicitDataDir = dir;
        _resolved = null;
    }

    /// <summary>A file inside the data folder; the folder is made when missing, open to its owner only.</summary>
    public static string DataFile(string name)
    {
        // it holds the account's credential (the device id) and the link secret
        SafeFile.CreateOwnerOnlyDirectory(DataDir);
        return Path.Combine(DataDir, name);
    }
}
