using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that <see cref="Physics.Raycast(in Ray, out RayHit, float)"/> can hit. Only colliders that are enabled on
/// objects active in a loaded scene take part; templates never do.
/// </summary>
public abstract class Collider : Component
{
    private int _index = -1;
    private WorldRegistry? _registry;

    /// <summary>Where the ray first enters the shape; a ray starting inside the shape does not hit it.</summary>
    internal abstract bool Intersect(in Ray ray, out float distance, out Vector3 normal);

    protected override void OnEnabled()
    {
        _registry = WorldRegistry.Of(this);
        _registry.Colliders.Add(this);
        _index = _registry.Colliders.Count - 1;
    }

    protected override void OnDisabled()
    {
        if (_registry == null)
            return;
        List<Collider> list = _registry.Colliders;
        int index = _index >= 0 && _index < list.Count && ReferenceEquals(list[_index], this) ? _index : list.IndexOf(this);
        if (index >= 0)
        {
            int last = list.Count - 1;
            list[index] = list[last];
            list[index]._index = index;
            list.RemoveAt(last);
        }
        _index = -1;
        _registry = null;
    }
}
