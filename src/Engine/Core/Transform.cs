using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Matrices use the
/// row-vector convention of System.Numerics: world = local * parent's world. The world matrix is kept
/// until this transform or one up its chain changes (a local value set, or a new parent); a change marks
/// the subtree below it, and a transform marked stays marked until it is asked for its world matrix again,
/// so a marked transform's whole subtree is marked too.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    private bool _worldStale = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            MarkStale();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            MarkStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkStale();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (!_worldStale) return _world;
            var parent = Object.Parent;
            _world = parent == null ? LocalMatrix : LocalMatrix * parent.Transform.LocalToWorld;
            _worldStale = false;
            return _world;
        }
    }

    /// <summary>Forgets the world matrix here and below; called on every change of a local value or of the parent.</summary>
    internal void MarkStale()
    {
        if (_worldStale) return;
        _worldStale = true;
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkStale();
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localPosition : Vector3.Transform(_localPosition, parent.LocalToWorld);
        }
        set
        {
            var parent = Parent;
            LocalPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocal);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var q = _localRotation;
            for (var p = Object.Parent; p != null; p = p.Parent) q = p.Transform._localRotation * q;
            return q;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The scale as seen in the world (exact without skew from rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Object.Parent; p != null; p = p.Parent) s *= p.Transform._localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3 up) => Rotation = MathUtil.LookRotation(worldTarget - Position, up);

    internal void CopyFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkStale();
    }

    /// <summary>Sets the local values so that the world pose stays when the parent changes.</summary>
    internal void KeepWorld(Matrix4x4 oldWorld, Transform? newParent)
    {
        var local = oldWorld;
        if (newParent != null && Matrix4x4.Invert(newParent.LocalToWorld, out var inv)) local = oldWorld * inv;
        if (Matrix4x4.Decompose(local, out var s, out var r, out var t))
        {
            _localScale = s;
            _localRotation = Quaternion.Normalize(r);
            _localPosition = t;
        }
        else
        {
            _localPosition = local.Translation;
        }
        MarkStale();
    }
}
