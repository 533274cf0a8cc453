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
    /// Ray against a box of the given local centre and size under a local-to-world matrix (rotation and
    /// non-uniform scale allowed). A ray that starts inside the box does not hit it.
    /// </summary>
    internal static bool RayBox(in Ray ray, in Matrix4x4 localToWorld, Vector3 center, Vector3 size,
        out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 worldToLocal))
            return false;
        // An affine map keeps the ray parameter: local(t) = o + t d, so t stays a world distance.
        Vector3 o = Vector3.Transform(ray.Origin, worldToLocal);
        Vector3 d = Vector3.TransformNormal(ray.Direction, worldToLocal);
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Vector3 min = center - half;
        Vector3 max = center + half;

        float tNear = float.NegativeInfinity;
        float tFar = float.PositiveInfinity;
        int axis = -1;
        float axisSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi)
                    return false;
                continue;
            }
            float t1 = (lo - oi) / di;
            float t2 = (hi - oi) / di;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
                axisSign = di > 0f ? -1f : 1f;
            }
            if (t2 < tFar)
                tFar = t2;
            if (tNear > tFar)
                return false;
        }
        if (axis < 0 || tNear < 0f)
            return false; // degenerate, or the origin is inside (or the box is behind)
        distance = tNear;
        Vector3 localNormal = Vector3.Zero;
        localNormal[axis] = axisSign;
        normal = SafeNormalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal)));
        return true;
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
