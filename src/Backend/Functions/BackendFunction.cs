using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>A named server function: runs inside the calling player's transaction and answers a JSON value (or null).</summary>
public delegate JsonNode? BackendFunction(FunctionContext context);
