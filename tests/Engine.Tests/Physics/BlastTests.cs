/*
 * Checks how a blast turns distance, radius and lift into a push on a body. Floating makes
 * weightless spheres so that the blast alone changes their velocity; ApplyBlast queues the push
 * and the following physics step turns it into the velocity that is checked.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class BlastTests
{
    private static PhysicsBody Floating(PhysicsFixture f, string name, Vector3 position, float radius)
    {
        var body = f.Sphere(name, position, radius, Motion.Dynamic).GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        return body;
    }

    [Fact]
    public void Blast_ReachesOnlyBodiesWhoseCollidersComeWithinTheRadius()
    {
        using var f = new PhysicsFixture();
        // Centre 2.5 away but 1 thick: its surface lies 1.5 from the blast.
        var reached = Floating(f, "Reached", new Vector3(2.5f, 0, 0), 1f);
        // Centre 3.5 away, 0.5 thick: 3 from the blast.
        var spared = Floating(f, "Spared", new Vector3(-3.5f, 0, 0), 0.5f);
        f.Steps(1);

        foreach (var body in new[] { reached, spared }) body.ApplyBlast(8f, Vector3.Zero, 2f, 3f, ForceKind.Impulse);
        f.Steps(1);

        Assert.Equal(Vector3.Zero, spared.Velocity);
        // Strength 8 × (1 − 1.5 / 2) on a unit mass, away from the centre lowered by 3.
        var expected = Vector3.Normalize(new Vector3(2.5f, 3f, 0)) * 2f;
        Assert.True(Vector3.Distance(expected, reached.Velocity) < 0.02f, $"velocity {reached.Velocity}");
    }

    /// <summary>
    /// A radius of zero switches off both the range limit and the falloff: 50 units away the body
    /// still gains the full 4, and with no lift it moves straight along +z.
    /// </summary>
    [Fact]
    public void Blast_WithRadiusZero_PushesAtFullStrengthAnywhere()
    {
        using var f = new PhysicsFixture();
        var body = Floating(f, "Far", new Vector3(0, 0, 50), 0.5f);

        body.ApplyBlast(4f, Vector3.Zero, 0f, 0f, ForceKind.VelocityChange);
        f.Steps(1);

        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), body.Velocity) < 1e-3f);
    }

    /// <summary>
    /// Both pushes on Twin have the strength of its nearest surface, the sphere's at 0.5: 8 × (1 −
    /// 0.5 / 2) = 6, so 12 in all against 6 for Single.
    /// </summary>
    [Fact]
    public void BodyReachedThroughTwoColliders_IsPushedOncePerColliderTheOverlapReports()
    {
        using var f = new PhysicsFixture();
        var single = Floating(f, "Single", new Vector3(1, 0, 0), 0.5f);
        var twin = Floating(f, "Twin", new Vector3(-1, 0, 0), 0.5f);
        var second = twin.Object.AddComponent<ColliderBox>();
        second.Size = new Vector3(0.2f, 0.2f, 0.2f);
        f.Steps(1);
        var found = new List<Collider>();

        PhysicsQuery.OverlapSphere(Vector3.Zero, 2f, found);
        foreach (var collider in found) collider.Body?.ApplyBlast(8f, Vector3.Zero, 2f, 0f, ForceKind.Impulse);
        f.Steps(1);

        Assert.Equal(3, found.Count);
        // Compares momentum rather than speed, because the second collider may change Twin's mass.
        Assert.Equal(2f * single.Velocity.Length() / twin.Mass * single.Mass, twin.Velocity.Length(), 2);
    }
}
