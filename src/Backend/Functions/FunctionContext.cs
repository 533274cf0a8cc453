using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>What a function gets: the player it runs for, its argument, the server's time and the open transaction.</summary>
public sealed class FunctionContext(string playerId, JsonNode? argument, long now, IStoreTransaction data, BackendSettings settings)
{
    public string PlayerId { get; } = playerId;

    /// <summary>The call's FunctionParameter as sent; null when none was.</summary>
    public JsonNode? Argument { get; } = argument;

    /// <summary>Unix seconds of the server clock when the call began.</summary>
    public long Now { get; } = now;

    public IStoreTransaction Data { get; } = data;

    public BackendSettings Settings { get; } = settings;
}
