namespace Engine;

/// <summary>How a <see cref="SafeFile"/> read ended.</summary>
public enum FileReadStatus
{
    /// <summary>The text was read.</summary>
    Read,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>A directory, FIFO, device or socket is at the path: not opened.</summary>
    NotAFile,

    /// <summary>The file is over the size cap: not read.</summary>
    TooLarge,

    /// <summary>The file is there but cannot be read (permissions, I/O): it is not broken, only out of reach.</summary>
    Failed,
}
