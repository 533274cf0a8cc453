using System.Numerics;

namespace Engine;

/// <summary>Shape tests behind the colliders, plus plane construction for callers.</summary>
public static class Geometry
{
    /// <summary>The plane with the given normal through the given point (System.Numerics: n·p + d = 0).</summary>
    public static Plane PlaneThrough(Vector3 normal, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Ray against a box of the given local centre and size on a transform (turned and non-uniformly scaled
    /// parents allowed). A ray that starts inside the box does not hit it.
    /// </summary>
    internal static bool RayBox(in Ray ray, Transform transform, Vector3 center, Vector3 size,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        // An affine map keeps the ray parameter: local(t) = o + t d, so t stays a world distance.
        Vector3 o = ray.Origin;
        Vector3 d = ray.Direction;
        if (!RayToLocal(transform, ref o, ref d))
            return false;
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 min = center - half;
        Vector3 max = center + half;

        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        int axis = -1;
        float axisSign = 0f;
        if (!Slab(0, o.X, d.X, min.X, max.X, ref tNear, ref tFar, ref axis, ref axisSign)
            || !Slab(1, o.Y, d.Y, min.Y, max.Y, ref tNear, ref tFar, ref axis, ref axisSign)
            || !Slab(2, o.Z, d.Z, min.Z, max.Z, ref tNear, ref tFar, ref axis, ref axisSign))
            return false;
        if (axis < 0 || tNear < 0f)
            return false; // degenerate, or the origin is inside (or the box is behind)
        distance = tNear;
        Vector3 localNormal = Vector3.Zero;
        localNormal[axis] = axisSign;
        normal = NormalToWorld(transform, localNormal);
        return true;
    }

    /// <summary>Narrows the ray's span inside the box by one axis; false once the span is empty.</summary>
    private static bool Slab(int i, float o, float d, float lo, float hi, ref float tNear, ref float tFar,
        ref int axis, ref float axisSign)
    {
        if (MathF.Abs(d) < 1e-12f)
            return o >= lo && o <= hi;
        float t1 = (lo - o) / d;
        float t2 = (hi - o) / d;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        if (t1 > tNear)
        {
            tNear = t1;
            axis = i;
            axisSign = d > 0f ? -1f : 1f;
        }
        if (t2 < tFar)
            tFar = t2;
        return tNear <= tFar;
    }

    /// <summary>
    /// Brings a world ray into the transform's local space, one level at a time from the root down; cheaper
    /// than composing and inverting the matrices, and exact for every chain of position, rotation and scale.
    /// False when a scale of zero flattens the space.
    /// </summary>
    private static bool RayToLocal(Transform t, ref Vector3 origin, ref Vector3 direction)
    {
        if (t.Parent is { } parent && !RayToLocal(parent, ref origin, ref direction))
            return false;
        Vector3 s = t.LocalScale;
        if (s.X == 0f || s.Y == 0f || s.Z == 0f)
            return false;
        Quaternion inverse = Quaternion.Conjugate(t.LocalRotation);
        origin = Vector3.Transform(origin - t.LocalPosition, inverse) / s;
        direction = Vector3.Transform(direction, inverse) / s;
        return true;
    }

    /// <summary>A local surface normal in world space: through the inverse transpose of each level, leaf to root.</summary>
    private static Vector3 NormalToWorld(Transform t, Vector3 n)
    {
        for (Transform? x = t; x != null; x = x.Parent)
            n = Vector3.Transform(n / x.LocalScale, x.LocalRotation);
        return SafeNormalize(n);
    }

    /// <summary>A local point in world space, leaf to root.</summary>
    internal static Vector3 PointToWorld(Transform t, Vector3 p)
    {
        for (Transform? x = t; x != null; x = x.Parent)
            p = Vector3.Transform(p * x.LocalScale, x.LocalRotation) + x.LocalPosition;
        return p;
    }

    /// <summary>Ray against a sphere in world space. A ray that starts inside does not hit it.</summary>
    internal static bool RaySphere(in Ray ray, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!(radius > 0f))
            return false;
        Vector3 oc = ray.Origin - center;
        float b = Vector3.Dot(oc, ray.Direction);
        float c = Vector3.Dot(oc, oc) - radius * radius;
        if (c <= 0f)
            return false; // inside or on the surface
        if (b > 0f)
            return false; // pointing away
        float disc = b * b - c;
        if (disc < 0f)
            return false;
        distance = -b - MathF.Sqrt(disc);
        normal = SafeNormalize(ray.GetPoint(distance) - center);
        return true;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 0f ? v / l : Vector3.Zero;
    }
}
