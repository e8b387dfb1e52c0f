using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

/// <summary>
/// The physics library grows its collections the first time they hold more than ever before: a body
/// touching a collider nothing touched yet, an island of touching bodies splitting or merging anew.
/// The world and joining bodies are given room up front, so such first times allocate nothing.
/// </summary>
public class StepAllocationTests
{
    [Fact]
    public void BallsRollingOntoTilesNothingTouchedYet_AndBumpingApart_AllocateNothing()
    {
        using var f = new PhysicsFixture();
        // A floor of separate tiles: each ball rolls onto tiles no body has touched before.
        for (int i = 0; i < 40; i++) f.Box($"Tile {i}", new Vector3(i, -0.5f, 0), new Vector3(1, 1, 6));
        var balls = new List<PhysicsBody>();
        for (int i = 0; i < 4; i++)
        {
            var ball = f.Sphere($"Ball {i}", new Vector3(0.5f + i * 0.2f, 0.45f, -1.5f + i), radius: 0.45f, motion: Motion.Dynamic);
            var body = ball.GetComponent<PhysicsBody>()!;
            body.Velocity = new Vector3(4f + i * 0.5f, 0, i % 2 == 0 ? 1.5f : -1.5f);
            balls.Add(body);
        }
        // The first contacts raised and the first island split warm what is made once per process.
        f.Steps(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The balls did travel on, over tiles none had touched.
        Assert.All(balls, b => Assert.True(b.Transform.Position.X > 12f, $"{b.Object.Name} at {b.Transform.Position}"));
        Assert.Equal(0, allocated);
    }
}
