/*
 * Checks which ground the navigation mesh calls walkable once obstacles, colliders and floor edges
 * are cut out, and which paths it finds across it. Each test builds its own scene, mostly through
 * NavFixture, so no baked state passes between them. The expected figures rest on an agent radius
 * of 0.5 and cells of 0.25, hence the small tolerances. Tests that move an obstacle or add
 * colliders to a fixture's scene call Bake before asking.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Navigation;

public class NavigationMeshTests
{
    [Fact]
    public void Path_OnOpenGround_IsOneStraightSegment()
    {
        using var f = new NavFixture();
        var path = f.Path(new Vector3(-8, 0, -8), new Vector3(7, 0, 6), out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        var only = Assert.Single(path);
        Assert.Equal(7f, only.X, 3);
        Assert.Equal(6f, only.Z, 3);
    }

    [Fact]
    public void Path_AroundAWall_HugsTheWallEndAndKeepsTheRadius()
    {
        using var f = new NavFixture();
        var wallCentre = new Vector3(-2, 0, 0);
        var wallSize = new Vector3(12, 2, 1);   // from x = -8 to x = 4
        f.Box(wallCentre, wallSize);
        var from = new Vector3(0, 0, -5);
        var to = new Vector3(0, 0, 5);

        var path = f.Path(from, to, out var status);

        Assert.Equal(NavPathStatus.Complete, status);
        // One or two corners at the wall's end, plus the destination. A single entry would mean a
        // line straight through the wall.
        Assert.True(path.Count is >= 2 and <= 3, string.Join(" ", path));
        // The shortest way passes round the wall's end at x = 4 (z from -0.5 to 0.5), widened by the radius 0.5.
        float best = 2f * new Vector2(4.5f, 4.5f).Length() + 1f;
        // Each diagonal leg is 4.5 × √2 ≈ 6.36 and the stretch past the wall's end is 1, so best
        // is about 13.73. The detour round the far end at x = -8 would be much longer and fail the
        // upper bound.
        float length = NavFixture.Length(from, path);
        Assert.True(length > best - 0.05f && length < best + 0.25f, $"{length} vs {best}: {string.Join(" ", path)}");
        // Sample every segment: nowhere closer to the wall than the radius less half a cell diagonal.
        var a = from;
        // The path omits its start, so the first segment begins at from. Half the diagonal of a
        // 0.25 cell is about 0.177, which is where the 0.18 of slack comes from.
        foreach (var b in path)
        {
            for (float t = 0; t <= 1f; t += 0.01f)
                Assert.True(NavFixture.DistanceToBox(Vector3.Lerp(a, b, t), wallCentre, wallSize) > 0.5f - 0.18f);
            a = b;
        }
    }

    [Fact]
    public void Path_BetweenTwoObstacles_TakesTheGap()
    {
        using var f = new NavFixture();
        // Two boxes leave a gap of 2 between x = -1 and x = 1 on the line z = 0.
        f.Box(new Vector3(-5, 0, 0), new Vector3(8, 2, 2));
        f.Box(new Vector3(5, 0, 0), new Vector3(8, 2, 2));
        // Widened by the radius, the boxes leave x from -0.5 to 0.5 free. The straight line
        // crosses z = -1 at x ≈ 0.09 and z = 1 at x ≈ 0.01, well inside that strip.
        var from = new Vector3(0.3f, 0, -6);
        var to = new Vector3(-0.2f, 0, 6);

        var path = f.Path(from, to, out var status);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Single(path);   // the straight line fits through the gap
        Assert.True(f.Mesh.IsLineWalkable(from, to));
        // A line grazing an obstacle does not.
        Assert.False(f.Mesh.IsLineWalkable(new Vector3(1.2f, 0, -6), new Vector3(1.2f, 0, 6)));
    }

    [Fact]
    public void Path_ThroughAGapNarrowerThanTheAgent_GoesRound()
    {
        using var f = new NavFixture();
        // Gap of 0.8 between the boxes: an agent of radius 0.5 needs 1.
        f.Box(new Vector3(-4.4f, 0, 0), new Vector3(8, 2, 2));
        // The outer ends, at 8.4 and widened to 8.9, stay short of the floor's usable edge at 9.5,
        // so a way round exists and the status can be Complete.
        f.Box(new Vector3(4.4f, 0, 0), new Vector3(8, 2, 2));
        var from = new Vector3(0, 0, -6);
        var to = new Vector3(0, 0, 6);

        var path = f.Path(from, to, out var status);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(path.Count >= 2);
        // Going out to x = 8.9 and back takes at least 17.8, against 12 straight through, so 16
        // separates the two routes.
        Assert.True(NavFixture.Length(from, path) > 16f);
    }

    [Fact]
    public void Destination_InsideAnObstacle_EndsAtTheNearestReachablePoint()
    {
        using var f = new NavFixture();
        f.Box(Vector3.Zero, new Vector3(4, 2, 4));
        var path = f.Path(new Vector3(0, 0, -8), new Vector3(0, 0, 0.5f), out var status);

        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        // Nearest floor to the box centre's neighbourhood: just outside the widened box (2 + 0.5).
        float outside = NavFixture.DistanceToBox(end, Vector3.Zero, new Vector3(4, 2, 4));
        // The lower bound is the agent's radius; the extra 0.3 leaves room for the end to settle a
        // cell further out.
        Assert.InRange(outside, 0.5f, 0.5f + 0.3f);
    }

    [Fact]
    public void Destination_InAWalledOffRoom_EndsOutsideTheRoomNearIt()
    {
        using var f = new NavFixture();
        // A closed room of four walls round (5, 0, 5).
        f.Box(new Vector3(5, 0, 3), new Vector3(5, 2, 0.5f));
        f.Box(new Vector3(5, 0, 7), new Vector3(5, 2, 0.5f));
        f.Box(new Vector3(3, 0, 5), new Vector3(0.5f, 2, 5));
        f.Box(new Vector3(7, 0, 5), new Vector3(0.5f, 2, 5));
        // The room's inner faces are at 3.25 and 6.75, so its middle is clear of the widened
        // walls. The destination fails because it cannot be reached, not because it is blocked.
        var from = new Vector3(-6, 0, -6);

        var path = f.Path(from, new Vector3(5, 0, 5), out var status);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.False(f.Mesh.AreConnected(from, new Vector3(5, 0, 5)));
        var end = path[^1];
        bool inRoom = end.X is > 3.25f and < 6.75f && end.Z is > 3.25f and < 6.75f;
        Assert.False(inRoom, end.ToString());
        Assert.True(f.Mesh.AreConnected(from, end));
        // The outer faces at 2.75 and 7.25 widen to 2.25 and 7.75, so the nearest floor outside is
        // 2.75 from the room's centre. The limit of 3.5 allows for cells but rejects an end far
        // from the room.
        Assert.True(Vector3.Distance(end, new Vector3(5, 0, 5)) < 3.5f);
    }

    [Fact]
    public void Destination_OffTheFloor_IsClampedInsideTheFloorEdge()
    {
        using var f = new NavFixture(floorSize: 10f);
        var path = f.Path(Vector3.Zero, new Vector3(30, 0, 0), out var status);
        Assert.Equal(NavPathStatus.Partial, status);
        Assert.InRange(path[^1].X, 4.25f, 4.5f);   // the floor edge at 5 less the radius
    }

    [Fact]
    public void Rebake_AfterAnObstacleMoves_ClearsItsOldPlace()
    {
        using var f = new NavFixture();
        var box = f.Box(Vector3.Zero, new Vector3(2, 2, 2));
        Assert.False(f.Mesh.IsWalkable(Vector3.Zero));
        // Read after the query above, which already reflects the added box. Read earlier, the
        // number could miss that bake, and the single Bake below would no longer account for a
        // rise of exactly one.
        int version = f.Mesh.Version;

        box.Transform.Position = new Vector3(6, 0, 6);
        f.Mesh.Bake();

        Assert.True(f.Mesh.IsWalkable(Vector3.Zero));
        Assert.False(f.Mesh.IsWalkable(new Vector3(6, 0, 6)));
        Assert.Equal(version + 1, f.Mesh.Version);
    }

    /// <summary>
    /// Turning the box 45° points a face at the diagonal probes, so their distance is the one from
    /// the centre less 1. The last row gives 0.875 × √2 - 1 ≈ 0.24, inside the radius. The fourth
    /// row would be blocked if the bake used the turned box's axis-aligned bounds, which reach
    /// about 1.41.
    /// </summary>
    [Theory]
    [InlineData("post", 1.375f, 0.125f, false)]   // 0.38 from a post of radius 1: inside the radius 0.5
    [InlineData("post", 1.625f, 0.125f, true)]    // 0.63 away
    [InlineData("box", 1.125f, -1.125f, false)]   // 0.18 from the corner of a 2 × 2 box
    [InlineData("turned", 1.125f, -1.125f, true)] // the same box turned 45°: 0.59 from its face
    [InlineData("turned", 0.875f, -0.875f, false)]
    public void Obstacles_Shapes_CutTheirWidenedFootprint(string shape, float x, float z, bool walkable)
    {
        // The probes are cell centres, so the answer is the bake's own, not rounding to a cell.
        using var f = new NavFixture();
        if (shape == "post") f.Cylinder(Vector3.Zero, 1f);
        else f.Box(Vector3.Zero, new Vector3(2, 2, 2), shape == "turned" ? 45f : 0f);
        Assert.Equal(walkable, f.Mesh.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Obstacle_AboveHeadHeight_DoesNotBlock()
    {
        using var f = new NavFixture();
        // The underside is at 4.5, so the box covers the origin only from high above.
        f.Box(new Vector3(0, 5, 0), new Vector3(4, 1, 4));
        Assert.True(f.Mesh.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void StaticColliders_AreCutOut_ButNotTheFloorTriggersOrBodies()
    {
        using var f = new NavFixture();
        // Roots[0] is the fixture's floor, the first object it creates. If this collider counted
        // as an obstacle it would cover the whole floor, which the last assertion would catch.
        f.Scene.Roots[0].AddComponent<ColliderBox>().Size = new Vector3(20, 0.2f, 20);   // the floor's own collider
        var crate = f.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(3, 0.5f, 0);
        crate.AddComponent<ColliderBox>().Size = Vector3.One;
        var pillar = f.Scene.CreateObject("Pillar");
        pillar.Transform.Position = new Vector3(-3, 1, 0);
        pillar.AddComponent<ColliderCapsule>().Radius = 0.5f;
        var zone = f.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 3);
        var trigger = zone.AddComponent<ColliderBox>();
        trigger.IsTrigger = true;
        var ball = f.Scene.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 0.5f, -3);
        ball.AddComponent<ColliderSphere>().Radius = 0.5f;
        ball.AddComponent<PhysicsBody>();

        // Adding colliders directly skips the invalidation that the fixture's obstacle helpers do,
        // so the bake is asked for here.
        f.Mesh.Bake();

        Assert.False(f.Mesh.IsWalkable(new Vector3(3, 0, 0)));
        // The crate's face is at x = 3.5, which puts this probe 0.375 from it.
        Assert.False(f.Mesh.IsWalkable(new Vector3(3.875f, 0, 0)));   // within the radius of the crate's face
        Assert.False(f.Mesh.IsWalkable(new Vector3(-3, 0, 0)));
        Assert.True(f.Mesh.IsWalkable(new Vector3(0, 0, 3)));
        Assert.True(f.Mesh.IsWalkable(new Vector3(0, 0, -3)));
        Assert.True(f.Mesh.IsWalkable(Vector3.Zero));
    }

    [Fact]
    public void WithoutWalkableAreas_TheGroundTaggedCollidersAreTheFloor()
    {
        // Uses a bare world because NavFixture would add a walkable area, and this case needs a
        // scene with none.
        using var world = new TestWorld();
        var rt = world.Runtime;
        var scene = rt.LoadEmptyScene();
        var ground = scene.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<ColliderBox>().Size = new Vector3(10, 1, 10);   // top at y = 0
        var crate = scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(2, 0.5f, 0);
        crate.AddComponent<ColliderBox>();
        var mesh = rt.GetSystem<NavigationMesh>();

        Assert.True(mesh.IsWalkable(new Vector3(-2, 0, 0)));
        // The probe is at y = 5, yet the answer is the ground's top, so the height comes from the
        // floor and not from the point passed in.
        Assert.Equal(0f, mesh.HeightAt(new Vector3(-2, 5, 0)), 3);
        Assert.False(mesh.IsWalkable(new Vector3(2, 0, 0)));
        // The ground ends at x = 5, so this point has no floor under it.
        Assert.False(mesh.IsWalkable(new Vector3(6, 0, 0)));
    }
}
