namespace ZephrinFramework.Core;

/// <summary>The read side of an observable value: its current value and its change notifications.</summary>
public interface IStatefulEvent<T>
{
    /// <summary>Raised with the new value on every set, also when it equals the old one.</summary>
    event ValueHanlder<T> OnValueChanged;

    /// <summary>Raised with the old and the new value, after <see cref="OnValueChanged"/>.</summary>
    event ValueDeltaHadnler<T> OnValueChangedDelta;

    T Value { get; }
}
