namespace Engine;

/// <summary>Which per-frame callbacks a component type overrides, so the loop visits only those.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    FixedStep = 4,
}
