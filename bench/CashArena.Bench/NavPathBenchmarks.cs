/*
 * Times path searches, full bakes and single frames on a navigation mesh over one seeded obstacle
 * field. Setup lays the floor, obstacles and door, bakes the mesh and fixes the route end points.
 * The two planning benchmarks reuse one corner list, and _next picks both the route and the door's
 * position.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>Path planning on a 60 × 60 arena with 40 box and post obstacles (cells of 0.25, agent radius 0.5).</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks
{
    private readonly List<Vector3> _corners = new(64);
    private Runtime _runtime = null!;
    private NavigationMesh _mesh = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _goals = null!;
    private int _next;
    private Transform _mover = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 }).MakeCurrent();
        var scene = _runtime.LoadEmptyScene();
        scene.CreateObject("Floor").AddComponent<NavWalkableArea>().Size = new Vector3(60, 0, 60);
        // The fixed seed gives the same field on each run; adding or reordering a draw in the loop
        // shifts all later obstacles.
        var random = new RandomSource(42);
        for (int i = 0; i < 40; i++)
        {
            var o = scene.CreateObject($"Obstacle {i}");
            o.Transform.Position = new Vector3(random.Range(-26f, 26f), 0, random.Range(-26f, 26f));
            o.Transform.EulerAngles = new Vector3(0, random.Range(0f, 90f), 0);
            var obstacle = o.AddComponent<NavObstacle>();
            if (i % 4 == 0)
            {
                // Indices 0, 4, 8 and so on make 10 posts beside 30 boxes; a post's width comes
                // from Radius, so Size carries only the height.
                obstacle.Shape = NavObstacleShape.Cylinder;
                obstacle.Radius = random.Range(0.5f, 1.5f);
                obstacle.Size = new Vector3(0, 2, 0);
            }
            else obstacle.Size = new Vector3(random.Range(1f, 6f), 2, random.Range(1f, 4f));   // cars, crates, wall pieces
        }
        // A door-sized obstacle that slides in and out of place, as a door leaf or a thrown barrel does.
        var door = scene.CreateObject("Door");
        door.AddComponent<NavObstacle>().Size = new Vector3(0.2f, 2.7f, 1.8f);
        _mover = door.Transform;
        _mesh = _runtime.GetSystem<NavigationMesh>();
        _mesh.Bake();
        // Corner to corner and side to side: the longest searches the arena offers.
        _starts = new[] { new Vector3(-28, 0, -28), new Vector3(-28, 0, 0), new Vector3(0, 0, -28), new Vector3(28, 0, -28) };
        _goals = new[] { new Vector3(28, 0, 28), new Vector3(28, 0, 3), new Vector3(-2, 0, 28), new Vector3(-28, 0, 28) };
    }

    [Benchmark(Description = "plan one cross-arena path")]
    public int PlanAcrossTheArena()
    {
        // The mask cycles through the four routes and stays within 0 to 3 even once _next
        // overflows to negative, so both arrays must keep four entries.
        int i = _next++ & 3;
        _corners.Clear();
        _mesh.FindPath(_starts[i], _goals[i], _corners);
        return _corners.Count;
    }

    [Benchmark(Description = "plan a short path (8 units)")]
    public int PlanShort()
    {
        _corners.Clear();
        // The ends lie 8 apart on X and 6 on Z, which is 10 in a straight line.
        _mesh.FindPath(new Vector3(-4, 0, -4), new Vector3(4, 0, 2), _corners);
        return _corners.Count;
    }

    [Benchmark(Description = "bake the 60 × 60 arena")]
    public int Bake()
    {
        _mesh.Bake();
        return _mesh.WalkableCellCount;
    }

    [Benchmark(Description = "frame: one obstacle moved (cells and regions updated)")]
    public int FrameWithAMovedObstacle()
    {
        // Even counts put the door at half its 2.7 height, so a box centred there stands on the
        // floor; odd counts lift its lower edge to 2.65. Alternating gives each measured frame a
        // real change to process.
        _mover.Position = (_next++ & 1) == 0 ? new Vector3(3, 1.35f, 3) : new Vector3(3, 4f, 3);
        _runtime.Step(1f / 60f);
        return _mesh.CarveVersion;
    }

    [Benchmark(Description = "frame: nothing moved")]
    public int FrameWithNothingMoved()
    {
        _runtime.Step(1f / 60f);
        return _mesh.CarveVersion;
    }
}
