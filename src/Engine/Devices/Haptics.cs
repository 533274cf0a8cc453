namespace Engine;

/// <summary>Haptic impacts with one on/off switch. Impacts while switched off are dropped, not recorded.</summary>
public static class Haptics
{
    private static IHapticsBackend _backend = new HapticsRecorder();

    public static bool Enabled { get; set; } = true;

    /// <summary>The device impacts go to; a <see cref="HapticsRecorder"/> unless the host installs another.</summary>
    public static IHapticsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The recorder when it is the installed device, else null.</summary>
    public static HapticsRecorder? Recorder => _backend as HapticsRecorder;

    public static void Light() => Play(HapticImpact.Light);

    public static void Medium() => Play(HapticImpact.Medium);

    public static void Heavy() => Play(HapticImpact.Heavy);

    public static void Play(HapticImpact impact)
    {
        if (Enabled)
            _backend.Play(impact);
    }

    internal static void ResetForTests()
    {
        Enabled = true;
        _backend = new HapticsRecorder();
    }
}
