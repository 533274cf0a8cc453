using System.Globalization;

namespace ZephrinFramework.Core;

/// <summary>
/// An observable value. The owner keeps this and sets it; readers get <see cref="IStatefulEvent{T}"/>.
/// Subscribing is safe from any thread; setting is not synchronised and handlers run on the setter's thread,
/// unguarded: a handler that throws stops the notification (the value is already stored).
/// </summary>
public class StatefulEvent<T> : IStatefulEvent<T>
{
    private const int HashSeed = -1937169414;

    // One do-nothing handler per value type keeps both events non-empty; nobody outside can name it.
    private static readonly ValueHanlder<T> NoValueHandler = static _ => { };
    private static readonly ValueDeltaHadnler<T> NoDeltaHandler = static (_, _) => { };

    public StatefulEvent(T defaultValue = default!)
    {
        Value = defaultValue;
    }

    // Field-like events add and remove by compare-and-swap of the handler list, retried until it succeeds.
    public event ValueHanlder<T> OnValueChanged = NoValueHandler;

    public event ValueDeltaHadnler<T> OnValueChangedDelta = NoDeltaHandler;

    public T Value { get; private set; }

    public void SetValue(T newValue)
    {
        var oldValue = Value;
        Value = newValue;
        OnValueChanged(newValue);
        OnValueChangedDelta(oldValue, newValue);
    }

    /// <summary>Stores the value silently; the next <see cref="SetValue"/> reports it as the old value.</summary>
    public void SetValueWithoutNotify(T newValue)
    {
        Value = newValue;
    }

    public override bool Equals(object? obj) =>
        obj is StatefulEvent<T> other && EqualityComparer<T>.Default.Equals(Value, other.Value);

    public override int GetHashCode() =>
        unchecked((Value is null ? 0 : EqualityComparer<T>.Default.GetHashCode(Value)) + HashSeed);

    /// <summary>The value's invariant text; empty for an empty reference.</summary>
    public override string ToString() => Convert.ToString(Value, CultureInfo.InvariantCulture) ?? string.Empty;
}
