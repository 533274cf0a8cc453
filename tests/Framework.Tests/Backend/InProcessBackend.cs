using System.Text;
using Backend.Security;
using Engine.Testing;
using Framework.Tests.Services;
using Platform.Backend;
using Tests.Shared;
using ZephrinFramework.Core;

namespace Framework.Tests.Backend;

/// <summary>
/// The framework tests' server: the in-process one with a "game_meta" entry and functions on, the same link
/// cipher as the game, and the engine's backend client pointed at it as the title "TEST".
/// </summary>
internal static class InProcessBackend
{
    public const string Password = "in-process link password";
    public static readonly byte[] Salt = Encoding.UTF8.GetBytes("in-process salt!");

    /// <summary>Starts a server whose title data "game_meta" is <paramref name="gameMeta"/> and points the client at it.</summary>
    public static InProcessServer Start(string gameMeta = "{\"bundleId\":\"com.example.next\",\"minVersion\":0,\"host\":\"\"}", CipherSettings? cipher = null)
    {
        cipher ??= new CipherSettings(Password, Salt);
        var server = StartServer("framework-backend-", new Dictionary<string, string>
        {
            ["game_meta"] = gameMeta,
            ["CloudScriptConfig"] = "{\"useFunctions\":true}",
        }, new LinkCipherKey(cipher.Password, cipher.Salt));
        SecurityUtil.Configure(cipher);
        server.Connect("TEST");
        return server;
    }

    /// <summary>Starts a server over a new temporary folder whose title data holds these entries (key, JSON).</summary>
    public static InProcessServer StartServer(string folderPrefix, IReadOnlyDictionary<string, string> titleEntries, LinkCipherKey cipher) =>
        InProcessServer.Start(new InProcessServer.Settings { FolderPrefix = folderPrefix, TitleEntries = titleEntries, Cipher = cipher });

    /// <summary>Logs the client in with a custom id (making the account) and answers the player id.</summary>
    public static string LogIn(EngineHarness harness, string customId)
    {
        LoginResult? result = null;
        BackendError? error = null;
        BackendClient.Current.LoginWithCustomID(
            new LoginWithCustomIDRequest { CustomId = customId, CreateAccount = true, InfoRequestParameters = new InfoRequestParameters { GetPlayerProfile = true, GetUserAccountInfo = true } },
            r => result = r,
            e => error = e);
        Pump.Until(harness, () => result is not null || error is not null);
        Assert.Null(error);
        return result!.PlayFabId!;
    }
}
