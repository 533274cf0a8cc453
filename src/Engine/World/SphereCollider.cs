using System.Numerics;

namespace Engine;

/// <summary>A sphere around a local centre; its radius scales with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public float Radius
    {
        get => _radius;
        set => _radius = MathF.Abs(value);
    }

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        Vector3 scale = Vector3.Abs(Transform.LossyScale);
        float radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Geometry.RaySphere(ray, Geometry.PointToWorld(Transform, _center), radius, out distance, out normal);
    }
}
