using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Backend.Functions;

/// <summary>
/// The functions behind ExecuteFunction and ExecuteCloudScript, by exact (case-sensitive) name.
/// <para>
/// Adding a function: (1) its argument record, with a line <c>[JsonSerializable(typeof(MyArgument))]</c> in
/// <see cref="FunctionJson"/> (members are camelCase on the wire; take <c>JsonElement</c> for no argument);
/// (2) one class deriving from <see cref="CloudFunction{TArgument}"/> whose constructor passes its name and
/// <c>FunctionJson.Default.MyArgument</c>, and whose <c>Run</c> answers the reply record with <c>code</c> 200, or
/// <see cref="CloudFunction{TArgument}.Refused"/> with 400, 403 or 404, changing nothing (work on the argument
/// alone, such as dropping what <c>Run</c> ignores, goes in an override of <c>Prepare</c>); pay through
/// <see cref="WalletFunctions.Grant"/>; (3) one line in its feature's <c>RegisterAll</c>:
/// <c>registry.Add(new MyFunction(config));</c>. The call reads the argument before it takes the write gate, then
/// runs the function in the player's transaction; a function that throws answers "PlayFabErrorCode." with its
/// writes undone.
/// </para>
/// </summary>
public sealed class FunctionRegistry
{
    private readonly ConcurrentDictionary<string, Func<JsonElement?, PreparedFunction>> _functions = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _functions.Keys;

    /// <summary>Adds or replaces a typed function: its argument is read into its record before it runs.</summary>
    public void Add<TArgument>(CloudFunction<TArgument> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        _functions[function.Name] = argument => PreparedFunction.Typed(function, argument);
    }

    /// <summary>Adds or replaces a function that reads <see cref="FunctionContext.Argument"/> itself.</summary>
    public void Register(string name, BackendFunction function)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(function);
        _functions[name] = argument => PreparedFunction.Loose(function, argument);
    }

    /// <summary>The function as one step: reads the context's argument, then runs.</summary>
    public bool TryGet(string name, out BackendFunction function)
    {
        if (!_functions.TryGetValue(name, out var prepare))
        {
            function = null!;
            return false;
        }

        function = context => prepare(context.ArgumentElement).Run(context);
        return true;
    }

    /// <summary>The named function with <paramref name="argument"/> read, ready to run; false for an unknown name.</summary>
    internal bool TryPrepare(string name, JsonElement? argument, [NotNullWhen(true)] out PreparedFunction? function)
    {
        function = _functions.TryGetValue(name, out var prepare) ? prepare(argument) : null;
        return function is not null;
    }
}
