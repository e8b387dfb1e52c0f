/*
 * Checks that a baked navigation mesh follows obstacles that change later, without baking again:
 * the change shows after the next step, while Version stays the same. Doorway builds a wall with a
 * sliding leaf, and Open and Shut only move that leaf, so a step must follow before the mesh is
 * asked. The tests look at path status, walkable cell counts and agents on their way, and the last
 * one compares a mesh that only follows with one baked afresh after every move.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Navigation;

/// <summary>Obstacles that move, switch off or go away after the bake: a sliding door, a barrel.</summary>
public class MovingObstacleTests
{
    private static readonly Vector3 West = new(-6, 0, 0);
    private static readonly Vector3 East = new(6, 0, 0);

    /// <summary>A wall along x = 0 with a 2 m doorway at z = 0, shut by a leaf that slides up to open.</summary>
    private static Transform Doorway(NavFixture f)
    {
        // Each wall is 9 long and centred 5.5 from the middle, so they cover z from -10 to -1 and
        // from 1 to 10, leaving the 2 m gap.
        f.Box(new Vector3(0, 1.5f, -5.5f), new Vector3(0.4f, 3, 9));
        f.Box(new Vector3(0, 1.5f, 5.5f), new Vector3(0.4f, 3, 9));
        var leaf = f.Scene.CreateObject("Leaf");
        leaf.Transform.Position = new Vector3(0, 1.35f, 0);
        // Solid like a real door; its obstacle stands for the collider and is the one followed.
        leaf.AddComponent<ColliderBox>().Size = new Vector3(0.2f, 2.7f, 2f);
        leaf.AddComponent<NavObstacle>().Size = new Vector3(0.2f, 2.7f, 2f);
        // Drops any earlier bake, so that the next query bakes with the walls and the leaf in
        // place.
        f.Mesh.Invalidate();
        return leaf.Transform;
    }

    /// <summary>
    /// Shut, the 2.7 m leaf is centred at 1.35 and stands on the floor. Raised by 2.6, its
    /// underside is 2.6 above the floor, which lets agents pass beneath.
    /// </summary>
    private static void Open(Transform leaf) => leaf.Position = new Vector3(0, 1.35f + 2.6f, 0);

    private static void Shut(Transform leaf) => leaf.Position = new Vector3(0, 1.35f, 0);

    [Fact]
    public void Door_Shut_LeavesNoWayThrough_Opened_LetsTheStraightPathThrough_WithoutABake()
    {
        using var f = new NavFixture();
        var leaf = Doorway(f);
        f.Path(West, East, out var shut);
        Assert.Equal(NavPathStatus.Partial, shut);
        Assert.False(f.Mesh.AreConnected(West, East));
        // Read after the first query, since that is what bakes; these are the values that
        // following the door must keep or return to.
        int bakes = f.Mesh.Version, cells = f.Mesh.WalkableCellCount;

        Open(leaf);
        f.Step(1);

        var path = f.Path(West, East, out var open);
        Assert.Equal(NavPathStatus.Complete, open);
        // A single corner is the goal itself, so the path runs straight through the doorway
        // without a bend.
        Assert.Single(path);
        Assert.Equal(bakes, f.Mesh.Version);
        int freed = f.Mesh.WalkableCellCount - cells;
        // Only the doorway's cells: 1 m of passage across the 0.2 m leaf widened by 0.5 each side.
        Assert.InRange(freed, 1, 5 * 12);

        Shut(leaf);
        f.Step(1);
        f.Path(West, East, out var again);
        Assert.Equal(NavPathStatus.Partial, again);
        Assert.Equal(cells, f.Mesh.WalkableCellCount);
    }

    [Fact]
    public void Door_ShuttingAcrossAPath_MakesOnlyThatAgentReplan_AndOpeningSendsItThrough()
    {
        using var f = new NavFixture();
        var leaf = Doorway(f);
        Open(leaf);
        var through = f.Agent(West);
        // Starts and ends east of the wall, so its path never uses the doorway and must survive
        // the door's shutting unchanged.
        var aside = f.Agent(new Vector3(3, 0, -8));
        f.Step(1);
        through.SetDestination(East);
        aside.SetDestination(new Vector3(8, 0, 8));
        f.Step(10);
        var asideCorner = aside.GetCorner(aside.CornerCount - 1);
        int asideCorners = aside.CornerCount;

        Shut(leaf);
        float furthest = float.MinValue;
        // Taken every frame, so an agent that steps into the door and is put back out is caught
        // too.
        f.Step(120, () => furthest = MathF.Max(furthest, through.Transform.Position.X));

        // The leaf's west face is at -0.1 and the mesh keeps 0.5 from it, so the agent should halt
        // near -0.6; the limit allows 0.1 more.
        Assert.True(furthest < -0.5f, $"reached x = {furthest} into the shut door");
        Assert.Equal(NavPathStatus.Partial, through.PathStatus);
        Assert.Equal(asideCorners, aside.CornerCount);
        Assert.Equal(asideCorner, aside.GetCorner(aside.CornerCount - 1));

        // No new destination is given: the agent must still remember East, though its path was
        // only partial, and set off again by itself.
        Open(leaf);
        f.Step(240);
        Assert.True(Vector2.Distance(new Vector2(through.Transform.Position.X, through.Transform.Position.Z), new Vector2(East.X, East.Z)) < 0.05f);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("object inactive")]
    [InlineData("moved")]
    [InlineData("switched off and on")]
    public void Obstacle_ThatGoesAwayOrMoves_FreesTheCellsItTook(string change)
    {
        using var f = new NavFixture();
        var here = new Vector3(3, 0, 3);
        var there = new Vector3(-4, 0, -4);
        var barrel = f.Cylinder(here, 0.4f);
        // This query bakes the mesh with the barrel in it, so the change below comes after the
        // bake and has to be followed.
        Assert.False(f.Mesh.IsWalkable(here));
        int cells = f.Mesh.WalkableCellCount;

        switch (change)
        {
            case "destroyed": barrel.Object.Destroy(); break;
            case "switched off": barrel.Enabled = false; break;
            case "object inactive": barrel.Object.SetActive(false); break;
            case "moved": barrel.Transform.Position = there; break;
            case "switched off and on":
                barrel.Enabled = false;
                // Lets the mesh free the cells first, so that switching on again has to cut them
                // anew. Without this step the obstacle would look unchanged.
                f.Step(1);
                barrel.Enabled = true;
                break;
        }
        f.Step(1);

        bool stays = change == "switched off and on";
        Assert.Equal(!stays, f.Mesh.IsWalkable(here));
        Assert.Equal(change != "moved", f.Mesh.IsWalkable(there));
        // A moved barrel blocks as many cells as before, because both spots lie on multiples of
        // the 0.25 cell size and so meet the grid alike. Otherwise the count grows by what the
        // barrel took, unless it was switched on again.
        Assert.Equal(stays || change == "moved" ? cells : cells + BlockedBy(0.4f), f.Mesh.WalkableCellCount);
    }

    [Fact]
    public void Obstacle_AddedAfterTheBake_IsCutAtTheEndOfItsFrame()
    {
        using var f = new NavFixture();
        Assert.True(f.Mesh.IsWalkable(Vector3.Zero));
        int bakes = f.Mesh.Version;
        var post = f.Scene.CreateObject("Post");
        var obstacle = post.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        // With no width at all the post still blocks cells, because the mesh keeps its clearance
        // of 0.5 around it.
        obstacle.Size = new Vector3(0, 2, 0);
        f.Step(1);
        Assert.False(f.Mesh.IsWalkable(Vector3.Zero));
        Assert.Equal(bakes, f.Mesh.Version);
    }

    [Fact]
    public void ObstaclesMovingAbout_LeaveTheSameConnectionsAsAFreshBake()
    {
        // A room with a doorway and a block that is carried about: sometimes into the doorway, sometimes
        // into the open, sometimes walling off a corner.
        using var live = new NavFixture();
        // Gets the same moves as live but is baked in full after each, so it gives the expected
        // answer.
        using var fresh = new NavFixture();
        var leaf = Doorway(live);
        Doorway(fresh);
        var block = live.Box(new Vector3(5, 0, 5), new Vector3(1, 2, 4));
        var copy = fresh.Box(new Vector3(5, 0, 5), new Vector3(1, 2, 4));
        Assert.True(live.Mesh.IsWalkable(West));   // baked once; from here on it only follows
        int bakes = live.Mesh.Version;
        // The fixed seed makes each run repeat the same moves. Probes and moves draw from the same
        // source, so an extra draw anywhere changes all that follow.
        var random = new RandomSource(11);
        var probes = new Vector3[12];
        for (int i = 0; i < probes.Length; i++) probes[i] = new Vector3(random.Range(-9f, 9f), 0, random.Range(-9f, 9f));
        var spots = new[] { new Vector3(0, 0, 0), new Vector3(-8.5f, 0, 8f), new Vector3(4, 0, -3), new Vector3(0.6f, 0, 0.5f) };
        for (int step = 0; step < 24; step++)
        {
            var at = random.Range(0f, 1f) < 0.5f ? spots[step % spots.Length] : new Vector3(random.Range(-9f, 9f), 0, random.Range(-9f, 9f));
            float yaw = random.Range(0f, 90f);
            block.Transform.Position = at;
            block.Transform.EulerAngles = new Vector3(0, yaw, 0);
            // Steps 4, 9, 14 and 19 work the door, which starts shut: open, shut, open, shut. Its
            // height tells which is due, 1.35 when shut and 3.95 when open.
            if (step % 5 == 4)
            {
                if (leaf.Position.Y < 2f) Open(leaf); else Shut(leaf);
            }
            live.Step(1);
            copy.Transform.Position = at;
            copy.Transform.EulerAngles = new Vector3(0, yaw, 0);
            fresh.Scene.Find("Leaf")!.Transform.Position = leaf.Position;
            fresh.Mesh.Bake();

            Assert.Equal(fresh.Mesh.WalkableCellCount, live.Mesh.WalkableCellCount);
            // The 12 probes make 66 pairs, and comparing each yes or no does not depend on how
            // either mesh numbers its regions.
            for (int a = 0; a < probes.Length; a++)
            for (int b = a + 1; b < probes.Length; b++)
                Assert.Equal(fresh.Mesh.AreConnected(probes[a], probes[b]), live.Mesh.AreConnected(probes[a], probes[b]));
        }
        Assert.Equal(bakes, live.Mesh.Version);
    }

    /// <summary>Cell centres (a 0.25 grid) closer than radius + 0.5 to the origin-centred post.</summary>
    private static int BlockedBy(float radius)
    {
        int n = 0;
        for (int z = -20; z < 20; z++)
        for (int x = -20; x < 20; x++)
        {
            var c = new Vector2((x + 0.5f) * 0.25f, (z + 0.5f) * 0.25f);
            // For a radius of 0.4 centres nearer than 0.9 count: (0.875, 0.125) at 0.884 does,
            // (0.875, 0.375) at 0.952 does not. That makes 11 cells in each quarter, 44 in all.
            if (c.Length() - radius < 0.5f) n++;
        }
        return n;
    }
}
