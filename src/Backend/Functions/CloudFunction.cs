using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Backend.Functions;

/// <summary>
/// A server function with a typed argument record. The registry reads the argument into
/// <typeparamref name="TArgument"/> before <see cref="Run"/>; an argument that cannot be read answers
/// <see cref="Refuse"/> (code 400 and the field at fault) and the function never runs.
/// </summary>
public abstract class CloudFunction<TArgument>
{
    protected CloudFunction(string name, JsonTypeInfo<TArgument> argumentType)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(argumentType);
        Name = name;
        ArgumentType = argumentType;
    }

    /// <summary>The exact (case-sensitive) name the client calls.</summary>
    public string Name { get; }

    /// <summary>The argument's source-generated reader, from <see cref="FunctionJson"/>.</summary>
    public JsonTypeInfo<TArgument> ArgumentType { get; }

    /// <summary>Runs inside the player's transaction; <paramref name="argument"/> is null when the call sent none.</summary>
    public abstract JsonNode? Run(FunctionContext context, TArgument? argument);

    /// <summary>
    /// Runs once the argument is read, before the call takes the write gate that every player's writes share, and
    /// with no store: work that depends on the argument alone (dropping what <see cref="Run"/> would ignore) belongs
    /// here. Answers the argument <see cref="Run"/> gets; by default the one read.
    /// </summary>
    public virtual TArgument? Prepare(TArgument? argument) => argument;

    /// <summary>The answer to an argument that cannot be read; the reason names the field and holds nothing sent.</summary>
    public virtual JsonNode? Refuse(FunctionContext context, string reason) => Refused(400, reason);

    /// <summary>A function's refusal: its code (400 refused, 403 not now, 404 unknown id) and the reason.</summary>
    public static JsonObject Refused(int code, string error) => new() { ["code"] = code, ["error"] = error };
}
