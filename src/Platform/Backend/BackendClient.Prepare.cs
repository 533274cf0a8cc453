using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Backend;

/// <summary>The first use of each call's JSON, made cheap ahead of the first call.</summary>
public sealed partial class BackendClient
{
    // what the main thread writes (requests) and turns into log lines (answers) in the first calls
    internal static readonly Type[] OwnRecords =
    {
        typeof(LoginWithCustomIDRequest), typeof(LoginResult), typeof(GetTitleDataRequest), typeof(GetTitleDataResult),
        typeof(ExecuteFunctionRequest), typeof(ExecuteCloudScriptRequest), typeof(FunctionCallResult),
        typeof(GetUserDataRequest), typeof(GetUserDataResult), typeof(UpdateUserDataRequest), typeof(UpdateUserDataResult),
        typeof(UpdatePlayerStatisticsRequest), typeof(UpdatePlayerStatisticsResult),
    };

    /// <summary>
    /// Builds the JSON contracts of the calls' requests and answers and of <paramref name="payloads"/> (the
    /// callers' function arguments and answers), and writes and reads one fresh instance of each, so that the
    /// first calls do not pay for that on the main thread. For a worker thread while the game idles; it
    /// sends nothing and touches no state of the client.
    /// </summary>
    public static void PrepareJson(params Type[] payloads)
    {
        ArgumentNullException.ThrowIfNull(payloads);
        foreach (var type in OwnRecords) Prepare(type);
        foreach (var type in payloads) Prepare(type);
    }

    private static void Prepare(Type type)
    {
        var info = JsonOptions.GetTypeInfo(type);
        if (info.CreateObject == null) return;
        var fresh = info.CreateObject();
        JsonSerializer.SerializeToUtf8Bytes(fresh, info);
        JsonNode.Parse("{}")!.Deserialize(info);
        ToJson(fresh);
    }
}
