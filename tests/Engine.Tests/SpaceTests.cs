/*
 * Checks the geometry that leads from a pointer to an object: camera projection, rays, collider
 * hits and nested transforms. Tests build small scenes from SceneObjects, cast rays mostly along
 * +z at the board plane z = 0, and compare with values worked out by hand. Collider tests rely on
 * transform changes and SetActive counting at once, while Destroy needs a Step. Positions are
 * compared through Near, which allows for float rounding.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class SpaceTests : IDisposable
{
    /// <summary>
    /// The plane z = 0. Cameras here sit at z = -10 and look along +z towards it.
    /// </summary>
    private static readonly Plane Board = Geometry.PlaneThrough(Vector3.UnitZ, Vector3.Zero);

    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers the three axes together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The size is half the visible height in world units; the width follows from the screen's
    /// proportions.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float size = 5f)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = position;
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 5f, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 5f, 2.8125f, 5f, 1080f, 0f)] // top right corner: half width = 5 * 1080/1920
    [InlineData(1080, 1920, 0f, 0f, 5f, -1f, -2.5f, 348f, 1440f)]
    [InlineData(1080, 1920, 3f, -1f, 5f, 3f, -1f, 540f, 960f)] // a moved camera centres its own position
    [InlineData(540, 960, 0f, 0f, 10f, 2.8125f, 5f, 405f, 240f)]
    [InlineData(1920, 1080, 0f, 0f, 5f, 4.4444447f, -5f, 1440f, 1080f)] // landscape: half width = 5 * 1920/1080
    public void ScreenPixelAndBoardPointMatch(int width, int height, float camX, float camY, float size,
        float worldX, float worldY, float pixelX, float pixelY)
    {
        Screen.SetSize(width, height);
        Camera camera = MakeCamera(new Vector3(camX, camY, -10f), size);
        var world = new Vector3(worldX, worldY, 0f);

        Vector3 screen = camera.WorldToScreen(world);
        Assert.Equal(pixelX, screen.X, 2);
        Assert.Equal(pixelY, screen.Y, 2);
        // Screen z is the distance in front of the camera: from z = -10 to the board at 0.
        Assert.Equal(10f, screen.Z, 4);

        // The way back: the same pixel must give a ray that meets the board at the starting point.
        Ray ray = camera.ScreenToRay(new Vector2(pixelX, pixelY));
        Near(Vector3.UnitZ, ray.Direction);
        Assert.True(ray.Intersect(Board, out float distance));
        Near(world, ray.GetPoint(distance));
    }

    [Fact]
    public void ThePointerRayHitsTheColliderOfTheSpriteDrawnUnderIt()
    {
        Camera camera = MakeCamera(new Vector3(0, 0, -10));
        var column = new SceneObject("column");
        column.Transform.Position = new Vector3(-1.5f, 2f, 0f);
        column.Transform.LocalRotation = MathUtil.Euler(90, 0, 0); // rows 2.5 apart along local −z lie in the board plane
        var cells = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var cell = new SceneObject("cell" + i, column);
            cell.Transform.LocalPosition = new Vector3(0, 0, -2.5f * i);
            // Thin along local y, which the column's turn points along world z, so the 2 by 2 face
            // looks at the camera. Rows are 2.5 apart, which leaves gaps of 0.5 and no overlap.
            cell.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.2f, 2f);
            cells.Add(cell);
        }
        foreach (SceneObject cell in cells)
        {
            Vector3 pixel = camera.WorldToScreen(cell.Transform.Position);
            Ray ray = camera.ScreenToRay(new Vector2(pixel.X, pixel.Y));
            Assert.True(Physics.Raycast(ray, out RayHit hit));
            Assert.Same(cell, hit.Object);
        }
        Assert.Equal(0f, cells[2].Transform.Position.Z, 4);
        // The only camera in the scene is also the main one.
        Assert.Same(camera, Camera.Main);
    }

    [Theory]
    [InlineData(0f, "diamond")] // the turned cube's front edge (z ≈ −0.707) is nearer than the plate (−0.65)
    [InlineData(0.3f, "plate")] // off centre the turned cube's surface lies behind the plate
    [InlineData(0.6f, "plate")]
    [InlineData(3f, null)]
    public void RaycastPicksTheNearestOfOverlappingTurnedBoxes(float x, string? expected)
    {
        var diamond = new SceneObject("diamond");
        diamond.Transform.LocalRotation = MathUtil.Euler(0, 45, 0);
        diamond.AddComponent<BoxCollider>();
        var plate = new SceneObject("plate");
        plate.Transform.Position = new Vector3(0, 0, -0.6f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);
        // a nearer box that is switched off in three different ways
        MakeBlocker("inactive").SetActive(false);
        MakeBlocker("disabled").GetComponent<BoxCollider>()!.Enabled = false;
        MakeTemplateBlocker();

        var ray = new Ray(new Vector3(x, 0, -50), Vector3.UnitZ);
        bool hit = Physics.Raycast(ray, out RayHit found);
        Assert.Equal(expected != null, hit);
        if (expected != null)
        {
            Assert.Equal(expected, found.Object.Name);
            // Distance and Point must describe the same place on the ray.
            Near(ray.GetPoint(found.Distance), found.Point);
        }
    }

    private static SceneObject MakeBlocker(string name)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 0, -5);
        o.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        return o;
    }

    /// <summary>
    /// Same box as MakeBlocker, but on a template, which lives outside scenes and so must not be
    /// hit.
    /// </summary>
    private static void MakeTemplateBlocker()
    {
        var t = SceneObject.CreateTemplate("template");
        t.Transform.Position = new Vector3(0, 0, -5);
        t.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
    }

    [Fact]
    public void DestroyedAndReactivatedCollidersLeaveAndRejoinTheRaycast()
    {
        var near = MakeBlocker("near");
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(0, 0, 5);
        far.AddComponent<SphereCollider>().Radius = 1f;
        var ray = new Ray(new Vector3(0, 0, -50), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out RayHit hit));
        Assert.Equal("near", hit.Object.Name);
        // Takes effect on the next raycast, with no Step between.
        near.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("far", hit.Object.Name);
        // The sphere's centre is at z = 5 with radius 1, so the ray enters at 4, where the surface
        // faces back along the ray.
        Near(new Vector3(0, 0, 4), hit.Point);
        Near(-Vector3.UnitZ, hit.Normal);
        near.SetActive(true);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("near", hit.Object.Name);
        Objects.Destroy(near);
        // Destroy waits for the end of the frame, so the collider is only gone after this Step.
        _h.Step();
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("far", hit.Object.Name);
        // The sphere is hit 54 units from the origin of the ray, past the limit of 10.
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 10f));
    }

    [Fact]
    public void CollidersFollowScaledAndTurnedParents()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        var child = new SceneObject("child", parent);
        // The scale comes first, giving (3, 0, 0); the turn by 90° makes it (0, 3, 0), and the
        // parent's position is added last.
        child.Transform.LocalPosition = new Vector3(1, 0, 0); // lands at (10, 3, 0)
        child.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1); // 3 units wide in the world
        var sphere = new SceneObject("ball", parent);
        sphere.Transform.LocalPosition = new Vector3(-1, 0, 0); // (10, −3, 0)
        sphere.AddComponent<SphereCollider>().Radius = 0.5f; // radius 1.5 in the world

        // The box reaches from x = 8.5 to 11.5, so 11.4 hits and 11.6 below misses by a tenth.
        Assert.True(Physics.Raycast(new Ray(new Vector3(11.4f, 3f, -20f), Vector3.UnitZ), out RayHit box));
        Assert.Equal("child", box.Object.Name);
        // The front face is at z = -1.5, which is 18.5 from the start at -20. The sphere, with
        // radius 1.5, gives the same distance.
        Assert.Equal(18.5f, box.Distance, 3);
        Assert.False(Physics.Raycast(new Ray(new Vector3(11.6f, 3f, -20f), Vector3.UnitZ), out _));
        Assert.True(Physics.Raycast(new Ray(new Vector3(10f, -3f, -20f), Vector3.UnitZ), out RayHit ball));
        Assert.Equal("ball", ball.Object.Name);
        Assert.Equal(18.5f, ball.Distance, 3);
    }

    [Fact]
    public void HitsAreFoundAtAnyDistanceButNotFromInsideOrBehind()
    {
        var far = new SceneObject("far");
        far.Transform.Position = new Vector3(0, 0, 1e5f);
        far.AddComponent<BoxCollider>();
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RayHit hit));
        // The default box is one unit wide, so its near face is half a unit before the centre.
        Assert.Equal(1e5f - 0.5f, hit.Distance, 0);
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
        // This ray starts at the centre of the box; leaving a collider doesn't count as a hit.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0, 1e5f), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 10f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, true, 10f)] // from the far side
    [InlineData(0f, 0f, -10f, 0f, 0f, -1f, false, 0f)] // pointing away
    [InlineData(0f, 0f, -10f, 1f, 0f, 0f, false, 0f)] // parallel
    [InlineData(2f, 3f, -4f, 0f, 0.6f, 0.8f, true, 5f)]
    public void RayMeetsTheBoardPlane(float ox, float oy, float oz, float dx, float dy, float dz, bool meets, float distance)
    {
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        // Hits count from either side of the plane, but only ahead of the origin.
        Assert.Equal(meets, ray.Intersect(Board, out float d));
        if (meets)
        {
            Assert.Equal(distance, d, 4);
            Assert.Equal(0f, ray.GetPoint(d).Z, 4);
        }
    }

    [Theory]
    [InlineData(2f, 1f, 3f, 0f, 0f, 90f)]
    [InlineData(1f, 0.5f, 1f, 30f, 45f, 10f)]
    public void WorldAndLocalRoundTripUnderNonUniformTurnedParents(float sx, float sy, float sz, float rx, float ry, float rz)
    {
        var root = new SceneObject("root");
        root.Transform.Position = new Vector3(3, -2, 1);
        root.Transform.LocalRotation = MathUtil.Euler(rx, ry, rz);
        root.Transform.LocalScale = new Vector3(sx, sy, sz);
        var middle = new SceneObject("middle", root);
        middle.Transform.LocalPosition = new Vector3(1, 2, 0);
        // A turn below a parent with unequal scales skews the space of the leaf. Position, turn
        // and scale can't simply be undone one by one there, so the round trips test the whole
        // chain.
        middle.Transform.LocalRotation = MathUtil.Euler(0, 0, 30);
        var leaf = new SceneObject("leaf", middle);

        var world = new Vector3(-4, 5, 2);
        // Sets a world position, which the transform must turn into a local one under both
        // parents.
        leaf.Transform.Position = world;
        Near(world, leaf.Transform.Position);
        Near(world, Geometry.PointToWorld(leaf.Transform, Vector3.Zero));
        var local = new Vector3(0.3f, -1f, 2f);
        Near(local, leaf.Transform.InverseTransformPoint(leaf.Transform.TransformPoint(local)));
        // Compares TransformPoint with a second way to the world position, since a round trip
        // alone would hide an error made alike in both directions.
        Near(leaf.Transform.TransformPoint(local), Geometry.PointToWorld(leaf.Transform, local));

        // look-rotation set in world space under the turned parents: local +z along the direction, +y up
        var direction = new Vector3(1, -2, 0);
        leaf.Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitZ);
        Near(Vector3.Normalize(direction), leaf.Transform.Forward);
        Near(Vector3.UnitZ, leaf.Transform.Up);
    }

    [Fact]
    public void LineTurnedWithWorldZUpLiesFlatAndSpansItsLength()
    {
        // a link line: local +z spans one unit, turned to point at the other cell, stretched by local scale
        var from = new Vector3(-1.5f, 2f, 0f);
        var to = new Vector3(1.5f, -2f, 0f);
        var line = new SceneObject("line");
        line.Transform.Position = from;
        line.Transform.Rotation = MathUtil.LookRotation(to - from, Vector3.UnitZ);
        // The cells are 3 apart in x and 4 in y, so the length is 5. Scaling only z stretches the
        // line without widening it.
        line.Transform.LocalScale = new Vector3(1, 1, Vector3.Distance(from, to));
        // Local (0, 0, 1) becomes 5 units along (0.6, -0.8, 0), which is (3, -4, 0) from the start
        // and lands on the other cell.
        Near(to, line.Transform.TransformPoint(Vector3.UnitZ));
        Near(Vector3.UnitZ, line.Transform.Up);
    }
}
