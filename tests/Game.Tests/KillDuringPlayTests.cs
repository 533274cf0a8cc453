/*
 * Starts the player program as a child process, kills it after a random delay and checks that the
 * record left on disk is whole and up to date. The child prints ready, then won and pending lines
 * that carry a board state. After each kill the last of these are compared with the settings file.
 * All rounds share one folder, so a later round starts with what the one before left there.
 */
using System.Diagnostics;
using System.Globalization;
using EmojiGame.Shell;
using Engine;

namespace Game.Tests;

/// <summary>The real game killed at random moments while it wins level after level (the GamePlayer program).</summary>
public class KillDuringPlayTests
{
    // CI keeps it short; tools/fault-injection.sh sets a long run
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("EMOJIIQ_FAULT_KILLS"), out var n) && n > 0 ? n : 6;

    [Fact]
    public void The_record_on_disk_is_always_the_last_result_or_the_one_being_saved_never_older_never_broken()
    {
        var player = Path.Combine(AppContext.BaseDirectory, "GamePlayer.dll");
        Assert.True(File.Exists(player), "the player program is built next to the tests");
        var dir = Path.Combine(Path.GetTempPath(), "emoji-iq-kill-" + Guid.NewGuid().ToString("N"));
        // The fixed seed repeats the delays, but where in its work the child is hit still depends
        // on its speed.
        var rng = new Random(18);
        int wins = 0;
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                psi.ArgumentList.Add(player);
                psi.ArgumentList.Add(dir);
                string? won = null, pending = null;
                using (var p = Process.Start(psi)!)
                {
                    // Waiting for ready keeps the child's start-up time out of the random delay.
                    Assert.Equal("ready", p.StandardOutput.ReadLine());
                    var lines = new List<string>();
                    // Reading on another task keeps the child from blocking on a full output pipe
                    // while this thread sleeps.
                    var reader = Task.Run(() =>
                    {
                        string? line;
                        while ((line = p.StandardOutput.ReadLine()) != null) lock (lines) lines.Add(line);
                    });
                    Thread.Sleep(rng.Next(20, 400));
                    p.Kill(entireProcessTree: true);
                    p.WaitForExit();
                    // The reader ends when the pipe closes, so from here on the list is complete
                    // and can be read without the lock.
                    reader.Wait();
                    foreach (var line in lines)
                    {
                        if (line.StartsWith("won ", StringComparison.Ordinal))
                        {
                            won = line[4..];
                            wins++;
                        }
                        else if (line.StartsWith("pending ", StringComparison.Ordinal))
                        {
                            pending = line[8..];
                        }
                    }
                }

                var store = new SettingsStore(Path.Combine(dir, Settings.FileName));
                Assert.True(store.Has("LocalData"), "the record is on disk from the first level load on");
                var record = Json.Deserialize<LocalData>(store.GetString("LocalData"))!;
                var onDisk = record.board.currentLevelIndex + " " + record.board.currentLevelOffset + " " + record.board.currentScores.ToString(CultureInfo.InvariantCulture);
                Assert.False(store.Has("LocalData.corrupt"));
                // A kill can fall just before or just after a save, so the last won state and the
                // pending one are both accepted. If neither line was printed, there is nothing to
                // compare.
                if (won != null || pending != null)
                    Assert.True(onDisk == won || onDisk == pending, "on disk: " + onDisk + ", last won: " + won + ", pending: " + pending);
            }
            // Keeps the test from passing when every kill came before the first win.
            Assert.True(wins > 0, "the player won levels before the kills");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
