namespace Engine;

/// <summary>
/// The default haptics device: the desktop has no motor, so impacts are only recorded, in order,
/// where tests and the debug overlay can read them.
/// </summary>
public sealed class HapticsRecorder : IHapticsBackend
{
    private readonly List<HapticImpact> _played = [];

    public IReadOnlyList<HapticImpact> Played => _played;

    public void Play(HapticImpact impact) => _played.Add(impact);

    public void Clear() => _played.Clear();
}
