/*
 * Checks what PhysicsQuery's rays, lines and sphere overlaps report, against small scenes laid out
 * by hand. The queries are static calls that are handed no world, so each test makes its
 * PhysicsFixture first and keeps it until the end. Expected distances follow from the boxes: a
 * unit box centred at 5 on an axis has its near face at 4.5. Newly placed colliders are queried
 * without a step, while a test that moves a collider it has already queried runs one step before
 * looking again.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_ReportsTheNearestHit_WithPointNormalDistanceAndCollider()
    {
        using var f = new PhysicsFixture();
        // Placed before the nearer box, so reporting the first collider created would fail the
        // test.
        f.Box("Far", new Vector3(10, 0, 0));
        var near = f.Box("Near", new Vector3(5, 0, 0));

        // The direction has length 2, yet the distance expected below is 4.5 and not 2.25: it is
        // measured in world units, not in multiples of the direction.
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, new Vector3(2, 0, 0), out var hit));

        Assert.Same(near.GetComponent<ColliderBox>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(4.5f, 0, 0), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f);
        Assert.Same(near, hit.Object);
    }

    [Fact]
    public void Ray_StopsAtItsMaximumLength_AndIgnoresColliderContainingItsStart()
    {
        using var f = new PhysicsFixture();
        f.Box("Around", Vector3.Zero, size: new Vector3(2, 2, 2));
        f.Box("Ahead", new Vector3(5, 0, 0));

        // The start lies inside "Around", which spans -1 to 1, so only "Ahead" can be hit. Its
        // face is at 4.5: out of reach at 4, within reach at 5.
        Assert.False(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance: 5f));
        Assert.Equal("Ahead", hit.Object.Name);
        // Backwards there is only the far wall of "Around", which must not count from within
        // either.
        Assert.False(PhysicsQuery.CastRay(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Theory]
    [InlineData(8, "Sight")]
    [InlineData(40, "Sight")]
    [InlineData(3, "Glass")]
    [InlineData(2, "Hidden")]
    [InlineData(9, null)]
    public void LayerMask_OfOneLayerNumber_HitsOnlyThatLayer_TakingTheNumberMod32(int layer, string? expected)
    {
        // The boxes stand one behind another, so a hit on "Sight" proves the ray passed the two
        // nearer layers. Layer 40 gives 40 mod 32 = 8 and finds it too; layer 9 has no box. Layer
        // 2 is hit when asked for by number, although the default mask leaves it out.
        using var f = new PhysicsFixture();
        f.Box("Hidden", new Vector3(2, 0, 0), layer: 2);
        f.Box("Glass", new Vector3(4, 0, 0), layer: 3);
        f.Box("Sight", new Vector3(6, 0, 0), layer: 8);

        bool found = PhysicsQuery.CastLine(Vector3.Zero, new Vector3(10, 0, 0), out var hit, QueryLayers.Of(layer));

        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, hit.Object.Name);
    }

    [Fact]
    public void DefaultMask_SkipsLayerTwo()
    {
        using var f = new PhysicsFixture();
        f.Box("Hidden", new Vector3(2, 0, 0), layer: 2);
        f.Box("Wall", new Vector3(4, 0, 0), layer: 0);

        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out var ray));
        Assert.Equal("Wall", ray.Object.Name);
        Assert.True(PhysicsQuery.CastLine(Vector3.Zero, new Vector3(10, 0, 0), out var line));
        Assert.Equal("Wall", line.Object.Name);
        // Ends at 3, past "Hidden" (1.5 to 2.5) but short of the wall's face at 3.5, so the line
        // counts as clear.
        Assert.False(PhysicsQuery.CastLine(Vector3.Zero, new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Line_IsClearWhenNothingLiesBetween_AndHitsTheTargetsOwnCollider()
    {
        using var f = new PhysicsFixture();
        var target = f.Box("Target", new Vector3(6, 0, 0));
        var head = new Vector3(0, 0, 0);

        // The line ends at the target's centre, so it enters the target's own box at 5.5. A caller
        // testing for a clear view must expect that hit or mask the target out, as the layer 8
        // query below does.
        Assert.True(PhysicsQuery.CastLine(head, target.Transform.Position, out var hit));
        Assert.Same(target, hit.Object);
        Assert.False(PhysicsQuery.CastLine(head, target.Transform.Position, QueryLayers.Of(8)));
        Assert.False(PhysicsQuery.CastLine(head, new Vector3(0, 6, 0)));
    }

    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    public void Triggers_AreHitByQueries_UnlessTheSettingSaysOtherwise(Motion motion)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", new Vector3(3, 0, 0), trigger: true, motion: motion);
        // A dynamic zone would otherwise start to fall during the step below; a static one has no
        // body to change.
        if (zone.GetComponent<PhysicsBody>() is { } body) body.UsesGravity = false;
        f.Box("Wall", new Vector3(6, 0, 0));
        var results = new List<Collider>();

        Assert.True(PhysicsQuery.HitsTriggers);
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Zone", hit.Object.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f);
        // A solid nearer than the trigger is the hit; a ray starting inside the trigger passes it.
        Assert.True(PhysicsQuery.CastRay(new Vector3(9, 0, 0), -Vector3.UnitX, out var back));
        // From 9 the wall's face at 6.5 comes before the zone's at 3.5.
        Assert.Equal("Wall", back.Object.Name);
        Assert.True(PhysicsQuery.CastRay(new Vector3(3, 0, 0), Vector3.UnitX, out var inside));
        Assert.Equal("Wall", inside.Object.Name);
        // The zone's face is at 2.5, so a trigger obeys the maximum length as a solid does.
        Assert.False(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 2f));
        // This call passes triggers by even while HitsTriggers is true.
        Assert.True(PhysicsQuery.CastSolidRay(Vector3.Zero, Vector3.UnitX, out var solid, 10f));
        Assert.Equal("Wall", solid.Object.Name);
        Assert.Equal(1, PhysicsQuery.OverlapSphere(new Vector3(3, 0, 0), 1f, results));
        Assert.Same(zone.GetComponent<ColliderBox>(), results[0]);

        // Moved, it is found where it went.
        zone.Transform.Position = new Vector3(0, 0, 3);
        f.Steps(1);
        // A miss yields null here, so a failure shows as a wrong name instead of reading an empty
        // hit.
        Assert.Equal("Wall", PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out var after) ? after.Object.Name : null);
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal("Zone", moved.Object.Name);

        // From here on the same ray and sphere that would meet the moved zone must find nothing.
        PhysicsQuery.HitsTriggers = false;
        Assert.False(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.Equal(0, PhysicsQuery.OverlapSphere(new Vector3(0, 0, 3), 1f, results));
    }

    [Fact]
    public void OverlapSphere_ReportsEachOverlappingColliderOnce_TestingTheRealShapes()
    {
        using var f = new PhysicsFixture();
        f.Box("Inside", new Vector3(0.5f, 0, 0));
        // Its box of bounds meets the sphere's, but its nearest corner lies 1.13 from the centre.
        f.Box("Corner", new Vector3(1.3f, 1.3f, 0));
        // Its surface comes to 1.4 - 0.5 = 0.9 from the centre, just inside the radius of 1.
        f.Sphere("Touching", new Vector3(0, 0, 1.4f), radius: 0.5f, motion: Motion.Dynamic);
        f.Box("OtherLayer", new Vector3(-0.5f, 0, 0), layer: 8);
        // Starts with a null entry to show that the query empties the list first: a leftover null
        // would throw when the names are read below.
        var results = new List<Collider> { null! };

        int count = PhysicsQuery.OverlapSphere(Vector3.Zero, 1f, results, ~QueryLayers.Of(8));

        Assert.Equal(2, count);
        // Sorted, because the test does not rely on the order in which colliders are reported.
        Assert.Equal(new[] { "Inside", "Touching" }, results.Select(c => c.Name).Order());
        // Without the mask "OtherLayer" joins the two, while "Corner" still stays out.
        Assert.Equal(3, PhysicsQuery.OverlapSphere(Vector3.Zero, 1f, results));
    }

    [Fact]
    public void RotatedAndScaledColliders_AreHitWhereTheirTransformsPutThem()
    {
        using var f = new PhysicsFixture();
        var plank = f.Box("Plank", new Vector3(0, 0, 5), size: new Vector3(4, 0.2f, 0.2f));
        plank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var pillar = f.Box("Pillar", new Vector3(5, 0, 0));
        pillar.Transform.LocalScale = new Vector3(1, 10, 1);

        // Turned a quarter about y the plank runs along z, so a ray along z meets its end at 3.
        Assert.True(PhysicsQuery.CastRay(new Vector3(0, 0, 0), Vector3.UnitZ, out var along));
        Assert.Equal(3f, along.Distance, 2);
        // Scaled by 10 the pillar reaches from -5 to 5 in height; unscaled it would end at 0.5 and
        // the ray at height 4 would pass over it.
        Assert.True(PhysicsQuery.CastRay(new Vector3(0, 4, 0), Vector3.UnitX, out var high));
        Assert.Equal("Pillar", high.Object.Name);
    }

    [Fact]
    public void MovedStaticCollider_IsFoundAtItsNewPlace_AfterTheNextStep()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(3, 0, 0));
        // Finds the wall at its first place, so the miss after the move shows that the old
        // position was given up.
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out _));

        wall.Transform.Position = new Vector3(0, 0, 3);
        f.Steps(1);

        Assert.False(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitX, out _));
        Assert.True(PhysicsQuery.CastRay(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void CapsuleAndMeshColliders_AreHit()
    {
        using var f = new PhysicsFixture();
        var pole = f.Scene.CreateObject("Pole");
        pole.Transform.Position = new Vector3(0, 0, 4);
        var capsule = pole.AddComponent<ColliderCapsule>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        // Lying along x, the pole reaches the ray at x = 1.2; along y or z it would be only 0.5
        // wide to each side and the ray would miss.
        capsule.Axis = CapsuleAxis.X;
        var ground = f.Scene.CreateObject("Ground");
        ground.AddComponent<ColliderMesh>().SetHeightGrid(new float[,] { { 0, 0, 0 }, { 0, 1, 0 }, { 0, 0, 0 } }, 2f);

        Assert.True(PhysicsQuery.CastRay(new Vector3(1.2f, 0, 0), Vector3.UnitZ, out var side));
        Assert.Equal("Pole", side.Object.Name);
        // Over the slope up to the middle sample: the ground there is 0.75 high.
        Assert.True(PhysicsQuery.CastRay(new Vector3(1.5f, 5, 2.2f), -Vector3.UnitY, out var top));
        Assert.Equal("Ground", top.Object.Name);
        // Samples are 2 apart, so the middle one, 1 high, is at (2, 2). The ray falls on the
        // triangle whose height depends on x alone: 1.5 / 2 = 0.75, and 5 - 0.75 = 4.25. Were the
        // grid cell split along its other diagonal, the ground there would be 0.65 high and the
        // distance 4.35.
        Assert.Equal(4.25f, top.Distance, 2);
    }
}
