using System.Runtime.ExceptionServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>
/// A function call with its argument already read: the reading (a whole upload, say) runs before the call takes
/// the write gate every player shares, only <see cref="Run"/> runs inside it.
/// </summary>
internal sealed class PreparedFunction
{
    private readonly Func<FunctionContext, JsonNode?> _run;

    private PreparedFunction(JsonElement? argument, Func<FunctionContext, JsonNode?> run)
    {
        Argument = argument;
        _run = run;
    }

    /// <summary>The call's FunctionParameter as sent; null when none (or null) was.</summary>
    public JsonElement? Argument { get; }

    /// <summary>Runs inside the player's transaction.</summary>
    public JsonNode? Run(FunctionContext context) => _run(context);

    /// <summary>A function that reads its argument itself, inside the transaction.</summary>
    public static PreparedFunction Loose(BackendFunction function, JsonElement? argument) => new(argument, context => function(context));

    /// <summary>
    /// Reads the typed argument and runs <see cref="CloudFunction{TArgument}.Prepare"/> now. A failure to read
    /// answers the function's refusal when it runs; anything thrown here is thrown again inside the transaction,
    /// so it ends as a function that threw, as before.
    /// </summary>
    public static PreparedFunction Typed<TArgument>(CloudFunction<TArgument> function, JsonElement? argument)
    {
        try
        {
            if (FunctionArgument.TryRead(argument, function.ArgumentType, out var read, out var failure))
            {
                var value = function.Prepare(read);
                return new PreparedFunction(argument, context => function.Run(context, value));
            }

            return new PreparedFunction(argument, context => function.Refuse(context, failure!));
        }
        catch (Exception e)
        {
            var thrown = ExceptionDispatchInfo.Capture(e);
            return new PreparedFunction(argument, _ =>
            {
                thrown.Throw();
                return null;
            });
        }
    }
}
