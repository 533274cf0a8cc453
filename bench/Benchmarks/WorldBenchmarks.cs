/*
 * Loads the engine with endless tweens and box colliders, then times a frame step and a batch of
 * pointer raycasts, together and apart. Setup creates the camera, two columns of cells, the
 * tweened objects and a fixed set of screen points. Frame is the sum of what TweensOnly and
 * RaycastsOnly do, so the three results can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Benchmarks;

/// <summary>
/// A busy board frame: 1,000 running tweens (endless yoyo moves, plus scale sequences) and 200 pointer
/// raycasts into 48 turned box colliders, each also meeting the board plane.
/// </summary>
[MemoryDiagnoser]
public class WorldBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int Raycasts = 200;

    /// <summary>
    /// The plane z = 0; the camera looks at it from z = -10.
    /// </summary>
    private static readonly Plane BoardPlane = Geometry.PlaneThrough(Vector3.UnitZ, Vector3.Zero);

    private EngineHarness _harness = null!;
    private Camera _camera = null!;
    private readonly Vector2[] _points = new Vector2[Raycasts];

    /// <summary>Keeps the raycast results alive so the work is not optimised away.</summary>
    public int Hits;

    [GlobalSetup]
    public void Setup()
    {
        _harness = EngineHarness.Create();
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.OrthographicSize = 8f;

        for (int side = 0; side < 2; side++)
        {
            var column = new SceneObject("column" + side);
            column.Transform.Position = new Vector3(side == 0 ? -2f : 2f, 7f, 0f);
            // The cells are children, so they inherit this turn and the raycasts meet rotated
            // boxes. Their spacing of 0.6 against a depth of 0.5 leaves a gap of 0.1.
            column.Transform.LocalRotation = MathUtil.Euler(90, 0, 0);
            for (int row = 0; row < 24; row++)
            {
                var cell = new SceneObject("cell", column);
                cell.Transform.LocalPosition = new Vector3(0, 0, -0.6f * row);
                cell.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 0.2f, 0.5f);
            }
        }

        // Targets form a 30 x 30 grid and durations run from 1 to 1.6 s, so the moves do not all
        // turn in the same frame. For i = 65 the target is (5, 2) and the duration 1.2 s.
        for (int i = 0; i < 900; i++)
        {
            var o = new SceneObject("mover");
            Tweens.Move(o.Transform, new Vector3(i % 30, i / 30, 0), 1f + i % 7 * 0.1f)
                .SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        }
        // One round lasts 0.2 + 0.5 + 0.3 = 1 s. Endless loops here and above keep the number of
        // running tweens constant however long the benchmark runs.
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject("pulse");
            Tweens.Sequence()
                .Append(Tweens.Scale(o.Transform, 1.1f, 0.2f))
                .AppendInterval(0.5f)
                .Append(Tweens.Scale(o.Transform, 1f, 0.3f))
                .SetLoops(-1);
        }

        // The fixed seed gives the same points in every run on the same screen size.
        var rng = new Random(7);
        for (int i = 0; i < Raycasts; i++)
            _points[i] = new Vector2(rng.Next(0, Screen.Width), rng.Next(0, Screen.Height));

        // reach the steady state: pools and lists at their peak sizes
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>
    /// Also the warm-up step of Setup: 120 calls make 2 s of game time, longer than any single move
    /// or pulse round.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        _harness.Runtime.Step(Dt);
        CastAll();
    }

    [Benchmark]
    public void TweensOnly() => _harness.Runtime.Step(Dt);

    [Benchmark]
    public void RaycastsOnly() => CastAll();

    private void CastAll()
    {
        // A ray can count twice, once for a collider and once for meeting the plane right of x =
        // 0, so the total is at most 400.
        int hits = 0;
        for (int i = 0; i < Raycasts; i++)
        {
            Ray ray = _camera.ScreenToRay(_points[i]);
            if (Physics.Raycast(ray, out RayHit _))
                hits++;
            if (ray.Intersect(BoardPlane, out float distance) && ray.GetPoint(distance).X > 0f)
                hits++;
        }
        Hits = hits;
    }
}
