/*
 * Checks that drawing and picking agree. The matrix from WorldRenderer.WorldToScreen must put a
 * world point on the same pixel as the camera's own WorldToScreen, and the camera's ray through
 * that pixel must lead back to the point.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Testing;

namespace Game.Tests.Host;

public sealed class WorldProjectionTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 0f, 0f, 30f)] // rolled camera
    [InlineData(300, 960, 20f, -35f, 10f)] // tilted camera, narrow surface
    public void ASpriteIsDrawnWhereThePointerPicksIt(int width, int height, float pitch, float yaw, float roll)
    {
        // The camera's methods are given no surface size, so the screen is set to the same size
        // that the matrix below receives.
        Screen.SetSize(width, height);
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(1f, -2f, -10f);
        o.Transform.Rotation = MathUtil.Euler(pitch, yaw, roll);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 7f;
        var m = WorldRenderer.WorldToScreen(camera, width, height);

        var corner = new SceneObject("sprite");
        corner.Transform.Position = new Vector3(2.5f, 3f, 0.5f);
        corner.Transform.Rotation = MathUtil.Euler(0f, 40f, 25f);
        corner.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        // the corner of a unit sprite, through the sprite's full transform
        var world = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), corner.Transform.LocalToWorld);
        var drawn = Vector3.Transform(world, m);

        var expected = camera.WorldToScreen(world);
        Assert.Equal(expected.X, drawn.X, 2);
        Assert.Equal(expected.Y, drawn.Y, 2);
        // and the ray through that pixel passes through the point
        var ray = camera.ScreenToRay(new Vector2(drawn.X, drawn.Y));
        var offset = world - ray.Origin;
        // Takes away the part of the offset that runs along the ray. With a Direction of length 1,
        // what is left is the shortest way from the ray to the point, and its length is the miss.
        var across = offset - Vector3.Dot(offset, ray.Direction) * ray.Direction;
        Assert.True(across.Length() < 1e-3f, "the ray misses by " + across.Length());
    }
}
