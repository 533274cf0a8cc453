namespace Backend.Storage;

/// <summary>
/// Files that hold credentials (the accounts' custom ids, session tickets) or secrets (the link cipher) are
/// their owner's only (0600): made so before anything is written into them, and narrowed when an older build
/// left them readable by others. A file that cannot be narrowed (another user's) is used as it is: the answer
/// says why, for one log line.
/// </summary>
public static class PrivateFile
{
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = OwnerReadWrite | UnixFileMode.UserExecute;

    /// <summary>Makes a missing file empty and private, or narrows an existing one; null, or what went wrong.</summary>
    public static string? Prepare(string path)
    {
        if (OperatingSystem.IsWindows() || Directory.Exists(path)) return null;
        if (!File.Exists(path))
        {
            try
            {
                using var _ = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = OwnerReadWrite });
            }
            catch (IOException) when (File.Exists(path))
            {
                // made by another process meanwhile: narrowed below
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return path + " could not be made (" + e.Message + ")";
            }
        }

        return Narrow(path);
    }

    /// <summary>Takes the rights of the group and of others away from a file that is there; null, or what went wrong.</summary>
    public static string? Narrow(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (!File.Exists(path)) return null;
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~OwnerAll) != 0) File.SetUnixFileMode(path, mode & OwnerAll);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path + " could not be made private to its owner (" + e.Message + ")";
        }
    }
}
