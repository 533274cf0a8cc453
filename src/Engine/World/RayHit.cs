using System.Numerics;

namespace Engine;

/// <summary>What a raycast hit: the collider, where, the surface normal there and the distance along the ray.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
}
