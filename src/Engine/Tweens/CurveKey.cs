namespace Engine;

/// <summary>One key of a <see cref="Curve"/>: the value at a time, with the slopes that leave it on each side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
