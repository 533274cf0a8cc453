using System.Numerics;
using Engine;

namespace EmojiGame.Shell;

/// <summary>Turns its object slowly about the view axis while it is on.</summary>
public sealed class Spin : Component
{
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float speed = 18f;

    private float _angle;

    protected override void OnFrame()
    {
        _angle = (_angle + speed * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * MathF.PI / 180f);
    }
}
