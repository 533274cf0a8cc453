namespace Engine;

/// <summary>One key of a <see cref="Gradient"/>: the colour at a time.</summary>
public readonly record struct GradientKey(float Time, Color Color);
