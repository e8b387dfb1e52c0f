using System.Numerics;
using System.Reflection;
using System.Text;
using Jitter2;
using Jitter2.Collision;

namespace CashArena.Engine.Tests.Physics;

/// <summary>
/// The physics library's broad phase widens the box of a shape that moved out of it by a random share of
/// its velocity, and the widened boxes shape its tree: the order in which overlap queries return their
/// colliders follows that tree. The widening draws from a generator the library seeds the same in every
/// world, so a seeded run lays its tree out, and answers its queries, alike in every process. A world
/// whose generator is seeded otherwise stands in for a library that seeded it afresh per process.
/// </summary>
public class BroadPhaseLayoutTests
{
    [Fact]
    public void SwarmMovingByVelocity_IsFoundInTheSameOrderByEveryWorldBuiltAlike()
    {
        string reference = RunSwarm(otherSeed: null);
        Assert.Equal(reference, RunSwarm(otherSeed: null));
        // The swarm is one whose query order does follow the generator's draws.
        Assert.NotEqual(reference, RunSwarm(otherSeed: 99));
    }

    /// <summary>48 balls drifting apart without gravity: every 10 steps, the order a wide overlap query finds them in.</summary>
    private static string RunSwarm(int? otherSeed)
    {
        using var f = new PhysicsFixture();
        if (otherSeed is { } seed) ReseedWidening(f.World, seed);
        var pick = new Random(5);
        for (int i = 0; i < 48; i++)
        {
            var ball = f.Sphere($"Ball {i}", new Vector3(i % 8 * 1.5f, 0, i / 8 * 1.5f), radius: 0.4f, motion: Motion.Dynamic);
            var body = ball.GetComponent<PhysicsBody>()!;
            body.UsesGravity = false;
            body.LinearDrag = 0f;
            body.Velocity = new Vector3(pick.NextSingle() * 16f - 8f, 0f, pick.NextSingle() * 16f - 8f);
        }

        var found = new List<Collider>();
        var text = new StringBuilder();
        for (int round = 0; round < 8; round++)
        {
            f.Steps(10);
            f.World.OverlapSphere(Vector3.Zero, 500f, found);
            foreach (var collider in found) text.Append(collider.Name).Append(',');
            text.Append('\n');
        }
        Assert.Contains("Ball 47", text.ToString());
        return text.ToString();
    }

    /// <summary>Gives the world's broad phase a widening generator with another seed, before any shape joins it.</summary>
    private static void ReseedWidening(PhysicsSystem system, int seed)
    {
        var world = (World)typeof(PhysicsSystem).GetField("_world", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(system)!;
        var generator = typeof(DynamicTree).GetField("random", BindingFlags.NonPublic | BindingFlags.Instance);
        Assert.NotNull(generator);
        generator.SetValue(world.DynamicTree, new Random(seed));
    }
}
