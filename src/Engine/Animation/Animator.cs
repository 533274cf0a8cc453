using System.Text;

namespace Engine;

/// <summary>
/// Plays one of its <see cref="States"/> on its object. <see cref="Play(int, int, float)"/> jumps to a state's
/// pose at a normalised time at once; while the component is enabled the time then runs on at the state's own
/// speed (scaled time), wrapping for a looping state and holding at the end otherwise. Switched off, it keeps
/// the pose it was given, which suits animation driven by hand. States are found by the hash of their name
/// (<see cref="StringToHash"/>), which is stored data: it is the same in every process and on every machine.
/// One layer (0).
/// </summary>
public sealed class Animator : Component
{
    [Serialized] private AnimatorState[] _states = [];

    private AnimatorState? _current;
    private float _normalizedTime;

    public AnimatorState[] States
    {
        get => _states;
        set => _states = value ?? [];
    }

    /// <summary>The hash of the state playing, 0 before the first play.</summary>
    public int CurrentStateHash => _current?.Hash ?? 0;

    /// <summary>Where the playing state is: 0 at its start, 1 at its end (beyond 1 after passes of a looping one).</summary>
    public float NormalizedTime => _normalizedTime;

    /// <summary>
    /// The state hash of a name: 32-bit FNV-1a over the name's UTF-8 bytes. Never <see cref="string.GetHashCode()"/>,
    /// which differs from one process to the next, while hashes are saved with scenes and templates.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint Offset = 2166136261;
        const uint Prime = 16777619;
        uint hash = Offset;
        Span<byte> buffer = stackalloc byte[256];
        int max = Encoding.UTF8.GetMaxByteCount(name.Length);
        byte[]? rented = max > buffer.Length ? new byte[max] : null;
        Span<byte> bytes = rented ?? buffer;
        int count = Encoding.UTF8.GetBytes(name, bytes);
        for (int i = 0; i < count; i++)
        {
            hash ^= bytes[i];
            hash *= Prime;
        }

        return unchecked((int)hash);
    }

    public bool HasState(int stateHash) => Find(stateHash) != null;

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    /// <summary>
    /// Shows the state's pose at <paramref name="normalizedTime"/> now and plays on from there. An unknown state
    /// is a warning and changes nothing; a layer other than 0 is an error of the caller.
    /// </summary>
    public void Play(int stateHash, int layer, float normalizedTime)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer, 0.");
        }

        var state = Find(stateHash);
        if (state == null)
        {
            Log.Warning("Animator " + Name + ": no state with hash " + stateHash + ".");
            return;
        }

        _current = state;
        _normalizedTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        Sample();
    }

    protected override void OnFrame()
    {
        if (_current == null) return;
        if (!_current.Loop && _normalizedTime >= 1f) return;
        _normalizedTime += Time.DeltaTime / _current.Length;
        Sample();
    }

    private void Sample()
    {
        var state = _current!;
        float t = state.Loop ? _normalizedTime - MathF.Floor(_normalizedTime) : Math.Clamp(_normalizedTime, 0f, 1f);
        state.Apply(Transform, t);
    }

    private AnimatorState? Find(int hash)
    {
        var states = _states;
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] != null && states[i].Hash == hash) return states[i];
        }

        return null;
    }
}
