namespace ZephrinFramework.Utils;

/// <summary>A range of floats, read at a share of the way from <see cref="from"/> to <see cref="to"/>.</summary>
[Serializable]
public struct FloatMap
{
    public float from;
    public float to;

    public FloatMap(float from, float to)
    {
        this.from = from;
        this.to = to;
    }

    /// <summary>The value <paramref name="t"/> of the way along, <paramref name="t"/> clamped to 0..1.</summary>
    public readonly float Evaluate(float t) => from + (Math.Clamp(t, 0f, 1f) * (to - from));
}
