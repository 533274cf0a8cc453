/*
 * Checks durability of the database file, once through a whole server and otherwise on SqliteStore
 * itself. Work reaches a store through Run, whose first argument is true where the tests write and
 * false where they only read, and whose second is a callback that gets the transaction. The
 * store's other constructor argument receives error messages, so a test can collect them, ignore
 * them or fail on them. The tests on the store itself each make a temporary folder, and a store is
 * disposed before another process or store opens its file.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Tests;

/// <summary>What survives a restart, a kill in the middle of a transaction and a damaged database file.</summary>
public sealed class PersistenceTests
{
    [Fact]
    public async Task A_second_server_over_the_same_database_knows_the_player_and_the_data()
    {
        await using var server = await TestServer.Start();
        var (ticket, playerId) = await server.Login("returning");
        await server.Data("UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["save_data"] = "{\"level\":9}" } }, ticket);

        await server.Restart();

        // CreateAccount is true here as well, so an account lost in the restart would be made anew
        // and show up as NewlyCreated with another id.
        var again = await server.Data("LoginWithCustomID", new JsonObject { ["CustomId"] = "returning", ["CreateAccount"] = true }, null);
        Assert.Equal(playerId, again["PlayFabId"]!.GetValue<string>());
        Assert.False(again["NewlyCreated"]!.GetValue<bool>());
        var data = await server.Data("GetUserData", new JsonObject { ["Keys"] = new JsonArray("save_data") }, again["SessionTicket"]!.GetValue<string>());
        Assert.Equal("{\"level\":9}", data["Data"]!["save_data"]!["Value"]!.GetValue<string>());

        // The old session outlives the restart too: sessions live in the database, not in the process.
        Assert.Equal(200, (await server.Post("GetUserData", "{}", ticket)).Status);
    }

    [Fact]
    public async Task A_writer_killed_in_the_middle_of_transactions_leaves_the_old_or_the_new_value()
    {
        var folder = Directory.CreateTempSubdirectory("backend-kill-").FullName;
        var path = Path.Combine(folder, "backend.db");
        string playerId;
        // The account is made and the store closed first, because the writer process is given this
        // player id and opens the same file itself.
        using (var store = new SqliteStore(path, _ => { }))
        {
            playerId = await store.Run(true, tx => tx.CreateAccount([1, 2, 3], 0).PlayerId);
        }

        var random = new Random(7);
        long lastCommitted = 0;
        // All rounds share one file, so each writer starts on whatever the previous kill left
        // behind.
        for (int round = 0; round < 12; round++)
        {
            var printed = new List<long>();
            using var writer = Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "BackendWriter.dll"), path, playerId])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            try
            {
                // This handler runs on another thread, hence the lock around the list. The end of
                // the stream arrives as null data, which TryParse turns down.
                writer.OutputDataReceived += (_, e) =>
                {
                    if (long.TryParse(e.Data, out var n))
                    {
                        lock (printed) printed.Add(n);
                    }
                };
                writer.BeginOutputReadLine();

                // Wait for its first commits, then kill it at a random moment of its loop.
                var until = DateTime.UtcNow.AddSeconds(20);
                while (true)
                {
                    lock (printed)
                    {
                        if (printed.Count >= 3) break;
                    }

                    // A writer that is still running must be killed before its error stream is
                    // read: ReadToEnd returns only once that stream closes.
                    if (DateTime.UtcNow > until || writer.HasExited)
                    {
                        if (!writer.HasExited) writer.Kill();
                        Assert.Fail("the writer did not start: " + writer.StandardError.ReadToEnd());
                    }

                    Thread.Sleep(5);
                }

                // The upper bound is exclusive, so the pause is 1 to 39 ms.
                Thread.Sleep(random.Next(1, 40));
            }
            finally
            {
                if (!writer.HasExited) writer.Kill();
                // Without a timeout argument, WaitForExit also waits until the redirected output
                // has been handled, so the list is complete when Max reads it.
                writer.WaitForExit();
            }

            lock (printed) lastCommitted = printed.Max();

            // An error message here means the store gave up the file, so it fails the test instead
            // of letting a fresh database pass.
            using var reopened = new SqliteStore(path, message => Assert.Fail("set aside: " + message));
            var values = await reopened.Run(false, tx => tx.GetUserData(playerId, null).Select(e => long.Parse(e.Value)).ToArray());
            Assert.Equal(2, values.Length);
            // The writer's two entries must agree: a half-applied transaction would leave one a
            // step ahead of the other.
            Assert.Equal(values[0], values[1]);
            // Greater is allowed because a kill can fall between a commit and its printed line.
            // With 41 printed last, a stored 42 passes and a stored 40 is a lost commit.
            Assert.True(values[0] >= lastCommitted, "a committed value was lost");
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task A_database_file_that_cannot_be_opened_is_set_aside_with_one_error_line_and_a_fresh_one_serves()
    {
        var folder = Directory.CreateTempSubdirectory("backend-corrupt-").FullName;
        var path = Path.Combine(folder, "backend.db");
        File.WriteAllText(path, "this is not a database, just some text that fills the first page of the file");
        var errors = new List<string>();

        using (var store = new SqliteStore(path, errors.Add))
        {
            // The constructor has already replaced the file by now: the schema is in place before
            // any transaction runs.
            Assert.Equal(1, store.SchemaVersion);
            Assert.NotNull(await store.Run(true, tx => tx.CreateAccount([9], 0)));
        }

        var error = Assert.Single(errors);
        Assert.Contains(".corrupt", error);
        // The rejected file keeps its content under the new name, so nothing is deleted.
        Assert.StartsWith("this is not a database", File.ReadAllText(path + ".corrupt"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task A_transaction_that_throws_keeps_nothing_and_the_kept_connections_serve_on()
    {
        var folder = Directory.CreateTempSubdirectory("backend-throw-").FullName;
        using (var store = new SqliteStore(Path.Combine(folder, "backend.db"), _ => { }))
        {
            var playerId = await store.Run(true, tx => tx.CreateAccount([4], 0).PlayerId);
            for (int round = 0; round < 3; round++)
            {
                // The type argument is spelled out because a callback that only throws gives the
                // compiler no result type to infer.
                await Assert.ThrowsAsync<InvalidOperationException>(() => store.Run<bool>(true, tx =>
                {
                    // The write comes before the throw, so there is something to roll back. If it
                    // stayed, "lost" would turn up in the list compared below.
                    tx.SetUserData(playerId, "lost", "x", "Private", 1);
                    throw new InvalidOperationException("the work failed");
                }));
                await Assert.ThrowsAsync<InvalidOperationException>(() => store.Run<bool>(false, tx =>
                {
                    _ = tx.GetUserData(playerId, null);
                    throw new InvalidOperationException("the read failed");
                }));

                // the same statements again, with other values, on the connections that saw the failures
                await store.Run(true, tx =>
                {
                    tx.SetUserData(playerId, "kept" + round, "v" + round, "Public", round);
                    return true;
                });
                var keys = await store.Run(false, tx => tx.GetUserData(playerId, null).Select(e => e.Key + "=" + e.Value + "/" + e.Permission).ToArray());
                // The comparison covers order too. In round 2 it expects kept0=v0/Public,
                // kept1=v1/Public and kept2=v2/Public, and no other entry.
                Assert.Equal(Enumerable.Range(0, round + 1).Select(r => "kept" + r + "=v" + r + "/Public"), keys);
            }
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_database_its_journals_and_the_cipher_settings_are_their_owners_only_and_older_wide_ones_are_narrowed()
    {
        // Base 8 gives the usual notation: read and write for the owner alone is binary 110 000
        // 000, printed as "600".
        static string Mode(string file) => Convert.ToString((int)File.GetUnixFileMode(file), 8);
        var folder = Directory.CreateTempSubdirectory("backend-modes-").FullName;
        var path = Path.Combine(folder, "backend.db");
        var cipher = Path.Combine(folder, Security.CipherSettingsFile.FileName);
        var errors = new List<string>();

        // made here: private before the first account is written, the write-ahead files too
        using (var store = new SqliteStore(path, errors.Add))
        {
            Assert.NotNull(await store.Run(true, tx => tx.CreateAccount([9], 0)));
            Assert.Equal("600", Mode(path));
            // Checked while the store is open, since SQLite normally removes its write-ahead files
            // when the last connection closes.
            Assert.All(Directory.GetFiles(folder, "backend.db-*"), f => Assert.Equal("600", Mode(f)));
        }

        Security.CipherSettingsFile.LoadOrCreate(cipher, errors.Add);
        Assert.Equal("600", Mode(cipher));

        // left readable by others by an older build: narrowed at the next start
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        // These bits are octal 664, and the database above got 644, so both files must lose rights
        // to return to 600.
        File.SetUnixFileMode(cipher, (UnixFileMode)0b110_110_100);
        // Opening is enough to narrow the mode; no transaction is run.
        using (new SqliteStore(path, errors.Add))
        {
            Assert.Equal("600", Mode(path));
        }

        Security.CipherSettingsFile.LoadOrCreate(cipher, errors.Add);
        Assert.Equal("600", Mode(cipher));
        // Narrowing a mode is not reported as an error, and neither is creating the settings file.
        Assert.Empty(errors);
        Directory.Delete(folder, true);
    }
}
