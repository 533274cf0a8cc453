using System.Collections.Concurrent;

namespace Backend.Functions;

/// <summary>The functions behind ExecuteFunction and ExecuteCloudScript, by exact (case-sensitive) name.</summary>
public sealed class FunctionRegistry
{
    private readonly ConcurrentDictionary<string, BackendFunction> _functions = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _functions.Keys;

    /// <summary>Adds or replaces a function.</summary>
    public void Register(string name, BackendFunction function)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(function);
        _functions[name] = function;
    }

    public bool TryGet(string name, out BackendFunction function) => _functions.TryGetValue(name, out function!);
}
