using System.Numerics;

namespace Engine;

/// <summary>A half-line in world space. The direction is normalised, so distances along it are world units.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException("a ray needs a finite, non-zero direction", nameof(direction));
        Origin = origin;
        Direction = direction / length;
    }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>
    /// Where the ray meets the plane, from either side. False when the ray runs parallel to the plane
    /// or the plane lies behind the origin.
    /// </summary>
    public bool Intersect(Plane plane, out float distance)
    {
        float denominator = Vector3.Dot(plane.Normal, Direction);
        if (MathF.Abs(denominator) < 1e-7f)
        {
            distance = 0f;
            return false;
        }
        distance = -(Vector3.Dot(plane.Normal, Origin) + plane.D) / denominator;
        return distance >= 0f;
    }

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
