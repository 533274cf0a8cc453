/*
 * Runs 32 tasks at once against an in-process server and then checks the stored totals, so a lost
 * or failed update shows as a wrong count. In the first test all tasks share one player's ticket
 * and mix data writes with a registered function; in the second each task logs in as its own
 * player and reads back its last write. Both tests start their own server with the raised limits,
 * wait for all tasks and only then read the store.
 */
using System.Text.Json.Nodes;

namespace Backend.Tests;

/// <summary>Many clients at once: one player's writes never lose each other, many players never see an error.</summary>
public sealed class ConcurrencyTests
{
    private const int Clients = 32;
    private const int CallsEach = 10;

    // These tests load the server on purpose: limits far above what they send.
    private static readonly BackendLimits Roomy = new() { UserDataKeys = 100_000, UserDataTotalBytes = 64 * 1024 * 1024, AccountCreationsPerMinute = 100_000 };

    [Fact]
    public async Task Thirty_two_clients_on_one_player_lose_no_update()
    {
        await using var server = await TestServer.Start(limits: Roomy);
        var (ticket, playerId) = await server.Login("crowded");

        // A read-modify-write function: two calls that interleaved would count one increment twice or lose one.
        server.Server.Functions.Register("Increment", context =>
        {
            var count = int.Parse(context.Data.GetState(context.PlayerId, "count") ?? "0");
            // The pause between the read and the write widens the window in which another call
            // could read the same count, so calls that overlap would leave the total below 320.
            Thread.Sleep(1);
            context.Data.SetState(context.PlayerId, "count", (count + 1).ToString());
            return count + 1;
        });

        var tasks = Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
        {
            for (int i = 0; i < CallsEach; i++)
            {
                // The key joins client and round, so no two writes share one and the player must
                // end with 32 * 10 = 320 entries.
                await server.Data("UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["k" + client + "_" + i] = "v" + i } }, ticket);
                var answer = await server.Data("ExecuteFunction", new JsonObject { ["FunctionName"] = "Increment" }, ticket);
                Assert.Null(answer["Error"]);
            }
        }));
        await Task.WhenAll(tasks);

        var data = await server.Data("GetUserData", new JsonObject(), ticket);
        Assert.Equal(Clients * CallsEach, data["Data"]!.AsObject().Count);
        Assert.Equal((Clients * CallsEach).ToString(), await server.Server.Store.Run(false, tx => tx.GetState(playerId, "count")));
    }

    [Fact]
    public async Task Thirty_two_players_in_parallel_all_succeed()
    {
        await using var server = await TestServer.Start(limits: Roomy);
        var tasks = Enumerable.Range(0, Clients).Select(player => Task.Run(async () =>
        {
            var (ticket, _) = await server.Login("parallel-" + player);
            for (int i = 0; i < CallsEach; i++)
            {
                await server.Data("UpdateUserData", new JsonObject { ["Data"] = new JsonObject { ["save_data"] = i.ToString() } }, ticket);
                await server.Data("UpdatePlayerStatistics", new JsonObject { ["Statistics"] = new JsonArray(new JsonObject { ["StatisticName"] = "iq", ["Value"] = i }) }, ticket);
            }

            var data = await server.Data("GetUserData", new JsonObject { ["Keys"] = new JsonArray("save_data") }, ticket);
            // Rounds run in order within a task, so the last write, i = 9, must be the one that
            // stays.
            Assert.Equal((CallsEach - 1).ToString(), data["Data"]!["save_data"]!["Value"]!.GetValue<string>());
        }));
        await Task.WhenAll(tasks);

        // Ten updates of one name by one player count once, so 32 is expected here and not 320.
        Assert.Equal(Clients, await server.Server.Store.Run(false, tx => tx.CountStatistic("iq")));
        Assert.DoesNotContain(server.Log.Lines, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
