using System.Numerics;

namespace ZephrinFramework.Helpers;

public static class GeometryHelper
{
    private const float RadToDeg = 57.29578f;

    /// <summary>The angle in degrees of the direction from <paramref name="to"/> towards <paramref name="from"/>, plus <paramref name="offset"/>.</summary>
    public static float LookRotation2D(Vector2 from, Vector2 to, float offset) =>
        (MathF.Atan2(from.Y - to.Y, from.X - to.X) * RadToDeg) + offset;
}
