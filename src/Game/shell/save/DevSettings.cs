namespace EmojiGame.Shell;

/// <summary>How the saved record is versioned, loaded and written (asset "Settings/DevSettings").</summary>
public sealed class DevSettings
{
    public const string ResourcePath = "Settings/DevSettings";

    /// <summary>Written into every saved record.</summary>
    public float dataVersion;

    /// <summary>Stored records older than this are ignored.</summary>
    public float lastValidDataVersion;

    /// <summary>False: the stored record is never read.</summary>
    public bool loadOnLaunch;

    /// <summary>False: the record is never written, pause saves included.</summary>
    public bool saveOnQuit;
}
