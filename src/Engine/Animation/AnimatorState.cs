namespace Engine;

/// <summary>
/// One state an <see cref="Animator"/> can play: curves over the state's normalised time (0 at its start, 1 at
/// its end) for the object's local x and y, its uniform local scale and its turn about z in degrees. A curve
/// left null leaves that value alone. Immutable, so templates and their copies share one.
/// </summary>
public sealed class AnimatorState
{
    /// <param name="name">Looked up by <see cref="Animator.StringToHash"/> of it.</param>
    /// <param name="length">Seconds of one pass at normal speed.</param>
    /// <param name="loop">Starts over at the end instead of holding the last pose.</param>
    public AnimatorState(string name, float length, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(length) || length <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts a positive, finite time.");
        }

        Name = name;
        Hash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public int Hash { get; }

    public float Length { get; }

    public bool Loop { get; }

    public Curve? PositionX { get; init; }

    public Curve? PositionY { get; init; }

    public Curve? Scale { get; init; }

    public Curve? RotationZ { get; init; }

    /// <summary>Puts the pose at <paramref name="normalizedTime"/> (already wrapped or clamped) on the transform.</summary>
    internal void Apply(Transform transform, float normalizedTime)
    {
        if (PositionX != null || PositionY != null)
        {
            var p = transform.LocalPosition;
            if (PositionX != null) p.X = PositionX.Evaluate(normalizedTime);
            if (PositionY != null) p.Y = PositionY.Evaluate(normalizedTime);
            transform.LocalPosition = p;
        }

        if (Scale != null)
        {
            float s = Scale.Evaluate(normalizedTime);
            transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        }

        if (RotationZ != null)
        {
            var e = transform.LocalEulerAngles;
            transform.LocalEulerAngles = e with { Z = RotationZ.Evaluate(normalizedTime) };
        }
    }
}
