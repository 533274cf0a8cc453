using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera. It looks along its object's +z (the board camera: world +z, at the plane z = 0,
/// so a smaller z is nearer) with its +y up on screen. <see cref="OrthographicSize"/> is half the height of
/// the view in world units; the width follows the screen's aspect. Screen points are pixels from the top
/// left, y down, as the pointer reports them. The transform's scale plays no part.
/// </summary>
public sealed class Camera : Component
{
    [Serialized] private float _orthographicSize = 5f;

    /// <summary>The first enabled camera of the loaded scene, in the order they were enabled; null when none is.</summary>
    public static Camera? Main
    {
        get
        {
            List<Camera> cameras = WorldRegistry.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].IsActiveAndEnabled)
                    return cameras[i];
            }
            return null;
        }
    }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "must be a positive number");
    }

    /// <summary>Screen width over height; 1 while the screen has no size yet.</summary>
    public static float Aspect => Screen.Width > 0 && Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f;

    public float ViewHeight => 2f * _orthographicSize;

    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>World to camera space (x right, y up, z forward), for the host's projection.</summary>
    public Matrix4x4 WorldToView
    {
        get
        {
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
            cameraToWorld.Translation = Transform.Position;
            Matrix4x4.Invert(cameraToWorld, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>The ray from the camera's plane through the screen point, along the camera's forward.</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float halfH = _orthographicSize, halfW = halfH * Aspect;
        var local = new Vector3((screen.X / w * 2f - 1f) * halfW, (1f - screen.Y / h * 2f) * halfH, 0f);
        Quaternion rotation = Transform.Rotation;
        return new Ray(Transform.Position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>Screen pixel of a world point; z is its distance in front of the camera's plane (negative behind).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        float w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        float halfH = _orthographicSize, halfW = halfH * Aspect;
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector3((local.X / halfW + 1f) * 0.5f * w, (1f - local.Y / halfH) * 0.5f * h, local.Z);
    }

    private WorldRegistry? _registry;

    protected override void OnEnabled()
    {
        _registry = WorldRegistry.Of(this);
        _registry.Cameras.Add(this);
    }

    protected override void OnDisabled()
    {
        _registry?.Cameras.Remove(this);
        _registry = null;
    }
}
