namespace Engine;

/// <summary>The device that plays impacts. The host may install a real one; see <see cref="Haptics.Backend"/>.</summary>
public interface IHapticsBackend
{
    void Play(HapticImpact impact);
}
