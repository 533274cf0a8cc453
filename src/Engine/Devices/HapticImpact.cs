namespace Engine;

/// <summary>Strength of a haptic impact.</summary>
public enum HapticImpact
{
    Light,
    Medium,
    Heavy,
}
