namespace Engine;

/// <summary>Raycasts against the colliders of the loaded scene.</summary>
public static class Physics
{
    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/> (unlimited by default).
    /// Disabled colliders and colliders of inactive or destroyed objects are never hit.
    /// </summary>
    public static bool Raycast(in Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        Collider? best = null;
        float bestDistance = maxDistance;
        System.Numerics.Vector3 bestNormal = default;
        List<Collider> colliders = WorldRegistry.Current.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c.Intersect(ray, out float d, out System.Numerics.Vector3 n) && d <= bestDistance)
            {
                // Equal distances: the earlier in the list keeps the hit.
                if (best != null && d == bestDistance)
                    continue;
                best = c;
                bestDistance = d;
                bestNormal = n;
            }
        }
        if (best == null)
        {
            hit = default;
            return false;
        }
        hit = new RayHit(best, ray.GetPoint(bestDistance), bestNormal, bestDistance);
        return true;
    }
}
