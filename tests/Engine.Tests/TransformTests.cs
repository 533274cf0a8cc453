/*
 * Checks how transforms combine through parent chains and how the rotation helpers convert to and
 * from angles and directions. The hierarchy tests build small scenes, change one link and compare
 * world values with hand-computed or independently multiplied ones. Results pass through Near,
 * because float matrix work rarely lands on exact values.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly EngineHarness _h = EngineHarness.Create();

    public void Dispose() => _h.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldAndLocalRoundTripThroughRotatedScaledParents()
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        a.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b", a);
        b.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Scaling by 2 turns (1, 0, 0) into (2, 0, 0), the 90° turn about z makes it (0, 2, 0),
        // and adding the parent's (1, 2, 3) gives (1, 4, 3).
        Near(new Vector3(1, 4, 3), b.Transform.Position);

        b.Transform.Position = new Vector3(-5, 7, 1);
        Near(new Vector3(-5, 7, 1), b.Transform.Position);
        // A transform's own position is the origin of its local space, so the first term must be
        // zero.
        Near(b.Transform.LocalPosition, b.Transform.InverseTransformPoint(b.Transform.Position) + b.Transform.LocalPosition);

        var rot = MathUtil.Euler(10, 20, 30);
        b.Transform.Rotation = rot;
        Assert.True(Quaternion.Dot(rot, b.Transform.Rotation) > 0.9999f);

        var world = b.Transform.Position;
        // Leaving the parent keeps the world position by default; the local values have to change
        // instead.
        b.SetParent(null);
        Near(world, b.Transform.Position);
    }

    public static TheoryData<string> ChainChanges => new() { "grandparent moved", "parent turned", "parent scaled", "new parent", "made a root" };

    [Theory]
    [MemberData(nameof(ChainChanges))]
    public void A_world_matrix_read_once_follows_every_later_change_up_the_chain(string change)
    {
        var grand = new SceneObject("grand");
        var parent = new SceneObject("parent", grand);
        parent.Transform.LocalPosition = new Vector3(1, 0, 0);
        var child = new SceneObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(0, 0, 5);
        // Without this early read, a matrix cached too long would go unnoticed, since nothing
        // would be cached before the change.
        _ = child.Transform.LocalToWorld; // kept from here on

        switch (change)
        {
            case "grandparent moved": grand.Transform.LocalPosition = new Vector3(10, 0, 0); break;
            case "parent turned": parent.Transform.LocalRotation = MathUtil.Euler(0, 0, 90); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3, 3, 3); break;
            // With keepWorldPosition false the local values stay, so the child jumps to (0, 1, 5).
            case "new parent": child.SetParent(other, keepWorldPosition: false); break;
            case "made a root": child.SetParent(null, keepWorldPosition: false); break;
        }

        // the matrix worked out from scratch, local times each parent's local, up the chain
        var expected = child.Transform.LocalMatrix;
        // Vectors multiply from the left in System.Numerics, so each parent's matrix goes on the
        // right.
        for (var p = child.Parent; p != null; p = p.Parent) expected *= p.Transform.LocalMatrix;
        Near(expected.Translation, child.Transform.LocalToWorld.Translation);
        // Subtracting the translation leaves only the transformed x axis, which shows turn and
        // scale.
        Near(Vector3.Transform(Vector3.UnitX, expected) - expected.Translation,
            Vector3.Transform(Vector3.UnitX, child.Transform.LocalToWorld) - child.Transform.LocalToWorld.Translation);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(45f, 270f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, since different angles can describe one rotation. The
        // absolute value is needed because q and -q turn alike.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void LookRotationPointsZAlongTheDirectionAndYTowardsUp()
    {
        var dir = new Vector3(1, 1, 0);
        // This up vector is perpendicular to the direction, so the resulting y axis can match it
        // almost exactly.
        var q = MathUtil.LookRotation(dir, Vector3.UnitZ);
        Near(Vector3.Normalize(dir), Vector3.Transform(Vector3.UnitZ, q));
        var y = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Dot(y, Vector3.UnitZ) > 0.99f);
    }
}
