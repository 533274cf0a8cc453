/*
 * Both tests start a BackendServer over a database in a new temporary folder. One hands it a
 * socket that is already listening and has a request waiting; the other gives it the URL of a
 * running TestServer, so the start has to fail with an IOException.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tests.Shared;

namespace Backend.Tests;

/// <summary>How the server starts: on a socket bound before it, and not at all on a taken address.</summary>
public sealed class StartTests
{
    [Fact]
    public async Task A_call_made_before_the_server_started_on_its_bound_socket_is_answered_once_it_has()
    {
        var folder = Directory.CreateTempSubdirectory("backend-socket-").FullName;
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, so the URL can only be read from LocalEndPoint
        // after this.
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        // From here the system queues connections, so the early call waits instead of being
        // refused.
        socket.Listen(16);
        var url = "http://" + socket.LocalEndPoint;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };

        var early = http.PostAsync(url + "/Client/LoginWithCustomID", new StringContent("{\"CustomId\":\"early\",\"CreateAccount\":true}", Encoding.UTF8, "application/json"));
        await Task.Delay(200);
        Assert.False(early.IsCompleted);
        await using var server = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            ListenSocket = socket,
            Log = new InProcessServer.MemoryLog(),
        });

        Assert.Equal(url, server.Url);
        using var answer = await early;
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
    }

    [Fact]
    public async Task A_taken_address_fails_the_start_and_leaves_the_database_closed()
    {
        await using var first = await TestServer.Start();
        var folder = Directory.CreateTempSubdirectory("backend-taken-").FullName;
        var path = Path.Combine(folder, "backend.db");

        await Assert.ThrowsAnyAsync<IOException>(() => BackendServer.StartAsync(new BackendOptions { DatabasePath = path, Url = first.Server.Url, Log = new InProcessServer.MemoryLog() }));

        // The move needs the file to exist, and on Windows it also fails while a handle is open.
        File.Move(path, path + ".moved");
        Directory.Delete(folder, true);
    }
}
