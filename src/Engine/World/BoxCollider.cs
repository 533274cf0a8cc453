using System.Numerics;

namespace Engine;

/// <summary>A box in its object's local space, turned and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _center;
    [Serialized] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    /// <summary>Edge lengths in local units; a zero edge makes a flat box that can still be hit face on.</summary>
    public Vector3 Size
    {
        get => _size;
        set => _size = Vector3.Abs(value);
    }

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal) =>
        Geometry.RayBox(ray, Transform, _center, _size, out distance, out normal);
}
