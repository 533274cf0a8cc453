/*
 * Puts awkward things at the paths used by Settings and Log, then checks that the engine neither
 * blocks nor destroys what it found. Place creates the obstacle, NoHang turns a blocked call into
 * a failed test, and the harness's captured logs show how often a problem was reported. Settings
 * reads its store on first access and saves through a ".tmp" name beside it, so the order of
 * planting, first access and saving decides which step fails. Several cases need Unix tools and
 * device paths.
 */
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Tests;

/// <summary>What sits where the store or the log should be: bad files, out-of-reach files, writers that fail.</summary>
public class FileSafetyTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose()
    {
        // The log file is static state, so it is switched off here even when a test fails half
        // way.
        Log.UseFile(null);
        _h.Dispose();
    }

    private string StorePath => Path.Combine(_h.DataDir, Settings.FileName);

    internal static void MakeFifo(string path)
    {
        // Runs the mkfifo program, so it must be on the PATH. Opening a FIFO with no process at
        // the other end normally blocks, which is what makes it a useful obstacle.
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing (instead of hanging the run) when it blocks.</summary>
    internal static T NoHang<T>(Func<T> action)
    {
        // The action runs on a pool thread, so the test can give up after 20 seconds; a blocked
        // action is abandoned, not cancelled. An exception inside it surfaces from Wait as an
        // AggregateException.
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "blocked");
        return task.Result;
    }

    private static readonly string GoodStore = "{\"kept\":5}";

    public static TheoryData<string, bool, bool> BadStores => new()
    {
        // what is at the store's path; set aside as *.corrupt; saves afterwards
        { "directory", false, false },
        { "fifo", false, false },
        { "device", false, false },
        { "io-error", false, false },
        { "too-large", true, true },
        { "bad-json", true, true },
    };

    private void Place(string kind, string path)
    {
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo": MakeFifo(path); break;
            // Reading /dev/zero never reaches an end, so a reader that waits for end of file would
            // not return.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // a regular file whose read fails with EIO: stands in for a bad disk or a file without read permission
            case "io-error": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
            // The x characters alone fill the limit, so the JSON around them pushes the file past
            // it. The JSON is valid, which leaves size as the only reason to refuse it.
            case "too-large": File.WriteAllText(path, "{\"big\":\"" + new string('x', (int)SafeFile.DefaultMaxBytes) + "\"}"); break;
            case "bad-json": File.WriteAllText(path, "{\"kept\":"); break;
        }
    }

    [Theory]
    [MemberData(nameof(BadStores))]
    public void A_bad_store_file_gives_one_error_no_hang_and_is_never_overwritten(string kind, bool setAside, bool savesAfter)
    {
        Place(kind, StorePath);
        // Null unless the path is a symbolic link; compared again at the end to show that the link
        // was not replaced.
        var before = new FileInfo(StorePath).LinkTarget;

        // The first access loads the store, so the load error is logged here.
        NoHang(() => Settings.Store);
        Settings.SetInt("fresh", 1);
        bool saved = NoHang(Settings.Save);
        Settings.Save(); // a second refusal stays quiet

        Assert.Equal(savesAfter, saved);
        // A store that was set aside frees its path, so the save works and only the load error
        // remains. One left in place also makes the save fail, which adds a second error; the
        // repeated save adds none.
        Assert.Equal(savesAfter ? 1 : 2, _h.Logs(LogLevel.Error).Count); // the load, and the one refusal to save
        Assert.Equal(setAside, File.Exists(StorePath + ".corrupt"));
        Assert.False(File.Exists(StorePath + ".tmp"));
        if (setAside) return;
        // left exactly as it was
        Assert.Equal(before, new FileInfo(StorePath).LinkTarget);
        Assert.Equal(kind == "directory", Directory.Exists(StorePath));
        // The "io-error" link leads to a regular file, for which KindOf gives an empty string.
        Assert.Equal(kind == "fifo" ? "a FIFO" : kind == "directory" ? "a directory" : kind == "device" ? "a character device" : "", SafeFile.KindOf(StorePath));
    }

    public static TheoryData<string> SaveFailures => new() { "value-too-large", "tmp-directory", "target-became-directory" };

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_failing_save_logs_one_error_and_leaves_the_old_file_and_no_temporary_file(string kind)
    {
        File.WriteAllText(StorePath, GoodStore);
        // Loads the good store before anything is broken, so the failure below belongs to the save
        // alone.
        Assert.Equal(5, Settings.GetInt("kept"));
        switch (kind)
        {
            // This single value is longer than the whole file may be, so the save must be refused
            // for size.
            case "value-too-large": Settings.SetString("huge", new string('y', (int)SafeFile.DefaultMaxBytes + 10)); break;
            // A directory takes the name the save needs for its temporary file.
            case "tmp-directory": Directory.CreateDirectory(StorePath + ".tmp"); break;
            case "target-became-directory": File.Delete(StorePath); Directory.CreateDirectory(StorePath); break;
        }

        Assert.False(Settings.Save());

        Assert.Single(_h.Logs(LogLevel.Error));
        // In the excluded case the test itself deleted the old file.
        if (kind != "target-became-directory") Assert.Equal(GoodStore, File.ReadAllText(StorePath));
        Assert.Equal(kind == "tmp-directory", Directory.Exists(StorePath + ".tmp"));
        // File.Exists is false for a directory, so this also holds where the planted directory
        // stays.
        Assert.False(File.Exists(StorePath + ".tmp"));
    }

    [Fact]
    public void A_fifo_left_at_the_temporary_name_is_replaced_without_blocking()
    {
        MakeFifo(StorePath + ".tmp");
        Settings.SetInt("n", 3);
        Assert.True(NoHang(Settings.Save));
        // Reopening drops the values in memory, so the 3 read next must come from the saved file.
        Settings.Reopen();
        Assert.Equal(3, Settings.GetInt("n"));
        Assert.Empty(_h.Logs(LogLevel.Error));
    }

    [Fact]
    public void Values_of_the_wrong_kind_get_one_warning_each_and_the_rest_is_kept()
    {
        File.WriteAllText(StorePath, "{\"obj\":{\"x\":1},\"arr\":[1],\"s\":\"text\",\"n\":4}");
        Assert.Equal(4, Settings.GetInt("n"));
        // Both unusable members share one warning at load time, while a type mismatch is reported
        // when its key is read.
        var load = Assert.Single(_h.Logs(LogLevel.Warning));
        Assert.Contains("obj, arr", load);

        // "s" holds text, so the caller's default is returned. The second read gives the same
        // result without a new warning.
        Assert.Equal(7, Settings.GetInt("s", 7));
        Assert.Equal(7, Settings.GetInt("s", 7));
        Assert.Equal("", Settings.GetString("n"));
        // One warning from the load, one for "s" and one for "n".
        Assert.Equal(3, _h.Logs(LogLevel.Warning).Count); // "s" once, "n" once
        Assert.Equal("text", Settings.GetString("s"));
    }

    [Fact]
    public void The_log_file_is_rotated_keeping_one_old_copy()
    {
        var path = Path.Combine(_h.DataDir, "game.log");
        // An older copy already sits at ".1"; rotation has to replace it, not move it on to ".2".
        File.WriteAllText(path + ".1", "older");
        Log.UseFile(path);
        var line = new string('l', 1000);
        // Each entry is at least 1000 characters, so the ten extra lines carry the total over the
        // limit despite the rounded-down division.
        for (int i = 0; i < Log.MaxFileBytes / 1000 + 10; i++) Log.Info(line);
        Log.Info("after the turn");
        Log.UseFile(null);

        Assert.True(new FileInfo(path).Length < Log.MaxFileBytes);
        Assert.Contains("after the turn", File.ReadAllText(path));
        var old = new FileInfo(path + ".1");
        // The file is turned only once it has reached the limit, so the old copy may exceed it,
        // but by less than 2000 bytes.
        Assert.True(old.Length >= Log.MaxFileBytes && old.Length < Log.MaxFileBytes + 2000);
        Assert.False(File.Exists(path + ".2"));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void A_log_path_that_is_not_a_regular_file_is_left_alone_without_blocking(string kind)
    {
        var path = Path.Combine(_h.DataDir, "game.log");
        Place(kind, path);
        NoHang(() =>
        {
            Log.UseFile(path);
            Log.Info("still running");
            return 0;
        });
        Assert.Equal(kind == "fifo" ? "a FIFO" : "a directory", SafeFile.KindOf(path));
        // Without a usable file, messages still reach the log that the harness captures.
        Assert.Contains("still running", _h.Logs(LogLevel.Info));
    }

    /// <summary>
    /// Control characters and Unicode line separators are written as visible escapes, so a message
    /// cannot start a second line. With the exception flag, line breaks stay, CR LF becomes LF, and
    /// each following line gains four spaces: three before "at" become seven.
    /// </summary>
    [Theory]
    [InlineData("plain text", false, "plain text")]
    [InlineData("a\nFAKE [Error] forged", false, "a\\nFAKE [Error] forged")]
    [InlineData("cr\r\ttab\u001b[31m\u007f", false, "cr\\r\\ttab\\u001b[31m\\u007f")]
    [InlineData("sep\u2028line\u0085", false, "sep\\u2028line\\u0085")]
    [InlineData("Boom\r\n   at A()\n   at B()", true, "Boom\n       at A()\n       at B()")]
    public void Log_text_is_one_line_or_an_indented_exception(string message, bool exception, string written)
    {
        Assert.Equal(written, Log.Escape(message, exception));
        Log.Write(exception ? LogLevel.Exception : LogLevel.Warning, message);
        Assert.Equal(written, _h.Logs(exception ? LogLevel.Exception : LogLevel.Warning).Single());
    }
}
