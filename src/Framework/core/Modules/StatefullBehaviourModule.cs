namespace ZephrinFramework.Core;

/// <summary>
/// A component module with a state record kept through the application's record store, under the record's type.
/// The state is read on first use; when nothing is stored the default state is made and stored at once.
/// </summary>
public abstract class StatefullBehaviourModule<TState> : BehaviourModule
    where TState : class, new()
{
    private TState? _state;

    public TState State
    {
        get
        {
            if (_state is not null)
            {
                return _state;
            }

            var serializator = Serializator();
            if (!serializator.Exists<TState>())
            {
                _state = DefaultState();
                SaveState();
                return _state;
            }

            // A stored record that cannot be read (the store logs why) must not leave the module without a
            // state; the unreadable copy stays stored until the module saves.
            _state = serializator.Deserialize<TState>() ?? DefaultState();
            return _state;
        }
    }

    /// <summary>Writes the state, replacing any stored copy.</summary>
    public void SaveState()
    {
        _state ??= DefaultState();
        Serializator().Serialize(_state, true);
    }

    /// <summary>The state used when nothing is stored.</summary>
    protected virtual TState GetDefaultState() => new();

    private TState DefaultState() =>
        GetDefaultState() ?? throw new InvalidOperationException(GetType().Name + ".GetDefaultState returned no state.");

    private ISerializator Serializator() =>
        App.Serializator ?? throw new InvalidOperationException("No record store module: " + GetType().Name + " cannot keep its state.");
}
