/*
 * Checks that settings survive on disk, down to file modes, broken files and a writer killed while
 * saving. The file lives in the harness's data folder. Values set through Settings stay in memory
 * until Save, and Reopen reads the file again, so a test calls both before it trusts a value to
 * have been stored. The last test opens a SettingsStore directly on the file another process
 * wrote.
 */
using System.Diagnostics;
using Engine.Testing;

namespace Engine.Tests;

public class SettingsStoreTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    private string StorePath => Path.Combine(_h.DataDir, Settings.FileName);

    [Fact]
    public void ValuesSurviveAReopenWithTheirTypes()
    {
        Settings.SetString("s", "héllo");
        Settings.SetInt("i", -42);
        Settings.SetFloat("f", 0.25f);
        Settings.SetString("gone", "x");
        // Deleted before the save, so the key must not reach the file.
        Settings.Delete("gone");
        Assert.True(Settings.Save());
        Settings.Reopen();
        Assert.Equal("héllo", Settings.GetString("s"));
        Assert.Equal(-42, Settings.GetInt("i"));
        Assert.Equal(0.25f, Settings.GetFloat("f"));
        Assert.False(Settings.Has("gone"));
        Assert.Equal(7, Settings.GetInt("s", 7)); // another type gives the default
    }

    /// <summary>
    /// Gives the permission bits in octal: read and write for the owner alone is 600, and a folder
    /// also needs the execute bit, 700.
    /// </summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Mode(string path) => Convert.ToString((int)File.GetUnixFileMode(path), 8);

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheStoreHoldingTheDeviceIdIsItsOwnersOnlyAndSoIsAFolderItMakes()
    {
        // a folder the game makes, and the store written into it
        var fresh = Path.Combine(_h.DataDir, "fresh", "emoji-iq");
        // The folder doesn't exist yet, so the store has to create it, and its mode can be
        // checked.
        Paths.SetDataDir(fresh);
        Settings.Reopen();
        // Reading the id is enough to put one in the store, which gives Save something to write.
        _ = Device.Id;
        Assert.True(Settings.Save());
        Assert.Equal("700", Mode(fresh));
        Assert.Equal("600", Mode(Path.Combine(fresh, Settings.FileName)));

        // files an older build left readable by others are narrowed when the store opens
        Paths.SetDataDir(_h.DataDir);
        File.WriteAllText(StorePath, "{\"Engine.DeviceId\":\"0123\"}");
        File.WriteAllText(StorePath + ".corrupt", "{");
        // 110 100 100 is 644, readable by all; the set-aside copy below gets 666, writable by all.
        File.SetUnixFileMode(StorePath, (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(StorePath + ".corrupt", (UnixFileMode)0b110_110_110);
        Settings.Reopen();
        Assert.Equal("0123", Device.Id);
        // No Save came in between: opening the store narrowed both files, the set-aside copy
        // included.
        Assert.Equal("600", Mode(StorePath));
        Assert.Equal("600", Mode(StorePath + ".corrupt"));
    }

    [Fact]
    public void HeldWritesStayInMemoryUntilTheHoldEnds()
    {
        Settings.Store.HoldWrites();
        var id = Device.Id;
        Settings.SetInt("progress", 3);
        // Save reports success during a hold although nothing reaches the disk. IsDirty tells that
        // the changes are still waiting.
        Assert.True(Settings.Save());
        Assert.False(File.Exists(StorePath));
        Assert.True(Settings.Store.IsDirty);

        // Ending the hold writes the waiting changes, so no further Save is needed before the
        // reopen.
        Assert.True(Settings.Store.ReleaseWrites());
        Settings.Reopen();
        Assert.Equal(id, Device.Id);
        Assert.Equal(3, Settings.GetInt("progress"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    public void AnUnreadableFileIsSetAsideAndTheStoreStartsEmpty(string garbage)
    {
        File.WriteAllText(StorePath, garbage);
        Settings.Reopen();
        Assert.False(Settings.Has("anything"));
        Assert.Single(_h.Logs(LogLevel.Error));
        Assert.True(File.Exists(StorePath + ".corrupt"));
        // The store must stay usable: after the bad file is moved away, a new value can be set and
        // saved.
        Settings.SetInt("fresh", 1);
        Assert.True(Settings.Save());
    }

    [Fact]
    public void AWriterKilledMidSaveLeavesTheOldOrTheNewStore()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        Assert.True(File.Exists(writer), "the writer program is built next to the tests");
        // A fixed seed repeats the same delays in each run, though the exact point of each kill
        // still depends on the machine.
        var rng = new Random(7);
        int lastRound = 0;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(_h.DataDir);
            using var p = Process.Start(psi)!;
            // Waits for the writer's signal, so the delay below isn't used up by process start.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            // Between 5 and 59 ms, as the upper bound is exclusive.
            Thread.Sleep(rng.Next(5, 60));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();

            var store = new SettingsStore(StorePath);
            Assert.Empty(_h.Logs(LogLevel.Error));
            // Killed before its first save finished: no round is stored, which is allowed.
            if (!store.Has("round")) continue;
            int round = store.GetInt("round");
            // The filler ends in the round number, so a file mixing two saves fails: round 3 must
            // come with 200,000 x's followed by 3. The length makes each write long enough to be
            // interrupted.
            Assert.Equal(new string('x', 200_000) + round, store.GetString("filler"));
            Assert.True(round >= 1);
            lastRound = round;
        }
        // Without this the test would pass even if each attempt had skipped the checks above.
        Assert.True(lastRound > 0, "at least one save completed");
    }
}
