/*
 * Builds a seeded world with an empty scene and a square floor centred on the origin, and wraps
 * the steps the navigation tests repeat. Adding an obstacle invalidates the navigation mesh, while
 * adding an agent leaves it as it is. A test then queries paths directly or advances frames to
 * watch agents move. Path lengths and box distances are measured on the XZ plane, so height does
 * not count.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Navigation;

/// <summary>A headless scene with a square floor; obstacles and agents are added per test.</summary>
internal sealed class NavFixture : IDisposable
{
    private readonly TestWorld _world = new(new RuntimeOptions { Seed = 7 });

    public NavFixture(float floorSize = 20f)
    {
        // The world field is initialised before this body runs, so Runtime can already be read
        // through it.
        Scene = Runtime.LoadEmptyScene();
        var floor = Scene.CreateObject("Floor");
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(floorSize, 0f, floorSize);
        Mesh = Runtime.GetSystem<NavigationMesh>();
    }

    public Runtime Runtime => _world.Runtime;
    public Scene Scene { get; }
    public NavigationMesh Mesh { get; }

    public NavObstacle Box(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var o = Scene.CreateObject("Box");
        o.Transform.Position = centre;
        o.Transform.EulerAngles = new Vector3(0f, yawDegrees, 0f);
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Size = size;
        // Comes after the position, turn and size are set. A test that moves the obstacle later
        // must bake or invalidate again itself.
        Mesh.Invalidate();
        return obstacle;
    }

    public NavObstacle Cylinder(Vector3 centre, float radius)
    {
        var o = Scene.CreateObject("Post");
        o.Transform.Position = centre;
        var obstacle = o.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = radius;
        obstacle.Size = new Vector3(0f, 2f, 0f);
        Mesh.Invalidate();
        return obstacle;
    }

    public NavAgent Agent(Vector3 position, float speed = 4f)
    {
        var o = Scene.CreateObject("Agent");
        o.Transform.Position = position;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    public void Step(int frames, Action? afterEach = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(1f / 60f);
            afterEach?.Invoke();
        }
    }

    public List<Vector3> Path(Vector3 from, Vector3 to, out NavPathStatus status)
    {
        var corners = new List<Vector3>();
        status = Mesh.FindPath(from, to, corners);
        return corners;
    }

    /// <summary>
    /// The corner list leaves out the start, so it is passed in and then trails one corner behind.
    /// From (0, 0, 0) through (3, 9, 4) and (3, 0, 10) gives 5 + 6 = 11; an empty list gives 0.
    /// </summary>
    public static float Length(Vector3 from, List<Vector3> corners)
    {
        float total = 0f;
        foreach (var c in corners)
        {
            total += Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(c.X, c.Z));
            from = c;
        }
        return total;
    }

    /// <summary>Distance from a floor point to an axis-aligned box footprint.</summary>
    public static float DistanceToBox(Vector3 p, Vector3 centre, Vector3 size)
    {
        float dx = MathF.Max(0f, MathF.Abs(p.X - centre.X) - size.X / 2f);
        float dz = MathF.Max(0f, MathF.Abs(p.Z - centre.Z) - size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public void Dispose() => _world.Dispose();
}
