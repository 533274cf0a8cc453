using System.Runtime.InteropServices;
using System.Text;

namespace Engine;

/// <summary>
/// Reads and replaces the game's own files (store, caches, log) without trusting what sits at the path:
/// only regular files are opened (a FIFO would block the open, a device never ends), reads are capped in
/// size, and a replacement goes through a temporary file that is flushed and renamed, so a crash leaves the
/// old file or the new one. Failures come back as a status and one sentence for the log, never as a throw.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The cap for the store, the remote configuration and its cache.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>What sits at <paramref name="path"/>: null when nothing, "" for a regular file, else its kind ("a directory", "a FIFO" ...).</summary>
    public static string? KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatMode(path, out var mode, out var missing))
        {
            if (missing) return null;
            return (mode & 0xF000) switch
            {
                0x8000 => "",
                0x4000 => "a directory",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }
        if (Directory.Exists(path)) return "a directory";
        return File.Exists(path) ? "" : null;
    }

    /// <summary>Reads a whole UTF-8 text file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadStatus TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        problem = "";
        string? kind;
        try
        {
            kind = KindOf(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return FileReadStatus.Failed;
        }
        if (kind == null) return FileReadStatus.Missing;
        if (kind.Length > 0)
        {
            problem = "it is " + kind + ", not a regular file";
            return FileReadStatus.NotAFile;
        }
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length > maxBytes)
            {
                problem = "it is " + fs.Length + " bytes, over the limit of " + maxBytes;
                return FileReadStatus.TooLarge;
            }
            // the length may grow while we read: never take more than the cap
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(fs.Length, 4096))];
            int total = 0, n;
            while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes)
            {
                problem = "it is over the limit of " + maxBytes + " bytes";
                return FileReadStatus.TooLarge;
            }
            text = new UTF8Encoding(false, false).GetString(buffer, 0, total);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            return FileReadStatus.Read;
        }
        catch (FileNotFoundException)
        {
            return FileReadStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return FileReadStatus.Failed;
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with the text that <paramref name="content"/> makes, atomically. Every
    /// failure, of making the text or of writing it, leaves the old file as it was and no temporary file
    /// behind, and returns false with the reason.
    /// </summary>
    public static bool TryReplaceText(string path, Func<string> content, out string problem) =>
        TryReplaceText(path, content, false, out problem);

    /// <summary>
    /// As <see cref="TryReplaceText(string, Func{string}, out string)"/>; with <paramref name="ownerOnly"/> the
    /// new file is readable and writable by its owner only (0600) from the moment it exists, for files that hold
    /// a credential or a secret.
    /// </summary>
    public static bool TryReplaceText(string path, Func<string> content, bool ownerOnly, out string problem)
    {
        problem = "";
        var tmp = path + ".tmp";
        bool tmpMade = false;
        try
        {
            var kind = KindOf(path);
            if (kind is { Length: > 0 })
            {
                problem = path + " is " + kind + ", not a regular file; it was left alone";
                return false;
            }
            var tmpKind = KindOf(tmp);
            if (tmpKind == "a directory")
            {
                problem = tmp + " is a directory; it was left alone";
                return false;
            }
            // a FIFO or a device left at the temporary name would block or swallow the write: unlink it
            if (tmpKind != null) File.Delete(tmp);
            var bytes = new UTF8Encoding(false, true).GetBytes(content());
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            tmpMade = true;
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerReadWrite;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            tmpMade = false;
            return true;
        }
        catch (Exception e)
        {
            problem = e.GetType().Name + ": " + e.Message;
            return false;
        }
        finally
        {
            if (tmpMade) TryDelete(tmp);
        }
    }

    /// <summary>
    /// Takes every right of the group and of others away from a regular file that is there (a credential made
    /// readable by an older build); nothing for a missing file. Returns false with the reason when it cannot.
    /// </summary>
    public static bool TryKeepToOwner(string path, out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if (KindOf(path) != "") return true;
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~OwnerAll) == 0) return true;
            File.SetUnixFileMode(path, mode & OwnerAll);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Makes a missing folder (and missing parents) open to its owner only (0700); an existing one is left as it is.</summary>
    public static void CreateOwnerOnlyDirectory(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, OwnerAll);
    }

    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerAll = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private static void TryDelete(string path)
    {
        try
        {
            if (KindOf(path) == "") File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next save makes it again
        }
    }

    // statx has one layout on every Linux architecture, unlike stat: the type bits sit at byte 28
    private static bool TryStatMode(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        try
        {
            var buffer = new StatxBuffer();
            if (Statx(AtFdCwd, path, 0, StatxType, ref buffer) == 0)
            {
                mode = buffer.Mode;
                return true;
            }
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir)
            {
                missing = true;
                return true;
            }
            if (errno == ENoSys) return false;
            throw new IOException("cannot look at " + path + ": " + Marshal.GetPInvokeErrorMessage(errno));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int ENoEnt = 2;
    private const int ENotDir = 20;
    private const int ENoSys = 38;

    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxBuffer
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint Uid;
        public uint Gid;
        public ushort Mode;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref StatxBuffer buffer);
}
