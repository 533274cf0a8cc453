using System.Numerics;
using Engine;

namespace ZephrinFramework.Utils.UI;

/// <summary>A spinner: turns its object about its forward axis on real time.</summary>
public sealed class Rotator : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 360f;

    protected override void OnFrame() => Turn(Transform, speed * Time.UnscaledDeltaTime);

    /// <summary>Turns the transform about its own forward axis by this many degrees.</summary>
    internal static void Turn(Transform transform, float degrees) =>
        transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
