using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Api;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>What a function gets: the player it runs for, its argument, the server's time and the open transaction.</summary>
public sealed class FunctionContext(string playerId, JsonElement? argument, long now, IStoreTransaction data, BackendSettings settings)
{
    private JsonNode? _argumentNode;

    public string PlayerId { get; } = playerId;

    /// <summary>The call's FunctionParameter as sent; null when none (or null) was.</summary>
    public JsonElement? ArgumentElement { get; } = argument;

    /// <summary>The argument as a node, for functions that read it loosely; typed functions get their record instead.</summary>
    public JsonNode? Argument => _argumentNode ??= ArgumentElement is { } element ? JsonNode.Parse(element.GetRawText()) : null;

    /// <summary>Unix seconds of the server clock when the call began.</summary>
    public long Now { get; } = now;

    public IStoreTransaction Data { get; } = data;

    public BackendSettings Settings { get; } = settings;

    /// <summary>Set by <see cref="RefuseCall"/>: the call answers this instead of the function's result.</summary>
    internal Envelope? Refusal { get; private set; }

    /// <summary>
    /// Refuses the whole call, not just the function (a limit reached, say): the call answers the failure
    /// envelope with this status and error, and nothing the call wrote is kept. Return its value from the function.
    /// </summary>
    public JsonNode? RefuseCall(int status, BackendErrorCode error, string message)
    {
        Refusal = Envelope.Fail(status, error, message);
        return null;
    }
}
