/*
 * Builds the runtime that PhysicsQueryBench and PhysicsStepBench measure: a floor, four walls and
 * alternating crates and balls hanging above the floor. Nothing is stepped here, so callers run
 * their own settling steps first. The same count and seed give the same layout.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>A walled arena with crates and balls dropped in a grid, for the physics benchmarks.</summary>
internal static class PhysicsArena
{
    public const float Half = 30f;

    public static Runtime Build(int bodies, int seed = 7)
    {
        var runtime = new Runtime().MakeCurrent();
        var scene = runtime.LoadEmptyScene("Arena");
        Wall(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(2 * Half, 1, 2 * Half));
        Wall(scene, "North", new Vector3(0, 2, Half), new Vector3(2 * Half, 4, 1));
        Wall(scene, "South", new Vector3(0, 2, -Half), new Vector3(2 * Half, 4, 1));
        Wall(scene, "East", new Vector3(Half, 2, 0), new Vector3(1, 4, 2 * Half));
        Wall(scene, "West", new Vector3(-Half, 2, 0), new Vector3(1, 4, 2 * Half));
        var random = new Random(seed);
        // Sized so that four layers hold all bodies: 200 gives side 8, spacing 7 and 64 per layer,
        // leaving 8 for the fourth. Zero bodies gives side 0, but then the loop with the integer
        // divisions never runs.
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies / 4f));
        float spacing = (2 * Half - 4f) / side;
        for (int i = 0; i < bodies; i++)
        {
            int layer = i / (side * side);
            int cell = i % (side * side);
            var position = new Vector3(-Half + 2f + (cell % side + 0.5f) * spacing, 1f + layer * 1.5f, -Half + 2f + (cell / side + 0.5f) * spacing);
            var o = scene.CreateObject(i % 2 == 0 ? "Crate" : "Ball");
            o.Transform.Position = position + new Vector3((float)random.NextDouble() * 0.2f, 0, (float)random.NextDouble() * 0.2f);
            if (i % 2 == 0) o.AddComponent<ColliderBox>().Size = new Vector3(0.8f);
            else o.AddComponent<ColliderSphere>().Radius = 0.4f;
            o.AddComponent<PhysicsBody>();
        }
        return runtime;
    }

    /// <summary>
    /// Walls get a collider but no PhysicsBody, so the search for bodies in PhysicsStepBench finds
    /// only crates and balls.
    /// </summary>
    private static void Wall(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<ColliderBox>().Size = size;
    }
}
