/*
 * Checks how agents walk the fixture's floor: round walls, up to a stopping distance, to the
 * nearest point when the goal cannot be reached, and past one another. A test sets a destination,
 * steps a fixed number of frames and looks at where the agent ended. Where the way there matters
 * too, a callback run each frame keeps the smallest distance or a flag, since a brief breach would
 * not show at the end. A step is a sixtieth of a second, so a frame count has to suit the agent's
 * speed and the length of its way.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Leaves out height, so an agent resting slightly above or below the floor is still measured
    /// by its place on it.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void Agent_WalksRoundAWall_WithoutEnteringItAndArrives()
    {
        using var f = new NavFixture();
        // The wall covers x from -8 to 4, so from x = 0 the shorter way round is by the end at x =
        // 4.
        var wallCentre = new Vector3(-2, 0, 0);
        var wallSize = new Vector3(12, 2, 1);
        f.Box(wallCentre, wallSize);
        var agent = f.Agent(new Vector3(0, 0, -5), speed: 5f);
        var goal = new Vector3(0, 0, 5);

        Assert.True(agent.SetDestination(goal));
        float closest = float.MaxValue;
        // 240 frames are 4 s, enough for 20 m at this speed, while the way round is about 14 m.
        f.Step(240, () => closest = MathF.Min(closest, NavFixture.DistanceToBox(agent.Transform.Position, wallCentre, wallSize)));

        Assert.True(Flat(agent.Transform.Position, goal) < 0.01f);
        Assert.False(agent.HasPath);
        // The mesh keeps agents 0.5 from walls; 0.3 leaves some slack for how corners are taken.
        Assert.True(closest > 0.3f, $"came within {closest} of the wall");
    }

    [Fact]
    public void Agent_FacesItsTravelDirection()
    {
        using var f = new NavFixture();
        var agent = f.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(8, 0, 0));
        f.Step(30);
        // Walking along +x: the forward axis has turned to +x.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Agent_Arrival_HaltsWithinTheStoppingDistance(float stoppingDistance)
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        agent.SetDestination(new Vector3(6, 0, 0));

        f.Step(300);
        var halted = agent.Transform.Position;
        // Half a second more, to show that the agent has really halted and does not creep on: the
        // position must be exactly equal.
        f.Step(30);

        Assert.False(agent.HasPath);
        Assert.Equal(halted, agent.Transform.Position);
        float left = 6f - halted.X;
        // The goal is at x = 6, so with a stopping distance of 3 the agent must halt between x =
        // 2.99 and 3.05. It may run over the mark slightly, but hardly stop short of it.
        Assert.InRange(left, stoppingDistance - 0.05f, stoppingDistance + 0.01f);
        // The path is gone by now, yet the remaining distance must still be reported.
        Assert.Equal(left, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Agent_Stopped_HoldsStillAndWalksOnWhenCleared()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        f.Step(10);
        agent.IsStopped = true;
        var held = agent.Transform.Position;

        f.Step(60);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping only pauses and keeps the path, so clearing the flag is enough to walk on.
        // Disabling the agent drops the path instead.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        f.Step(60);
        Assert.True(agent.Transform.Position.X > held.X + 1f);
    }

    [Fact]
    public void Agent_Disabled_DoesNotMoveAndKeepsNoPath()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        f.Step(10);
        agent.Enabled = false;
        var held = agent.Transform.Position;

        f.Step(60);

        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Enabled again and sent on, it walks.
        agent.Enabled = true;
        // The path was dropped when the agent was disabled, so it needs its destination again.
        agent.SetDestination(new Vector3(6, 0, 0));
        f.Step(60);
        Assert.True(agent.Transform.Position.X > held.X + 1f);
    }

    [Fact]
    public void Agent_SpeedChangedMidPath_TakesEffectAtOnce()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-9, 0, 0), speed: 2f);
        agent.SetDestination(new Vector3(9, 0, 0));
        f.Step(60);
        float before = agent.Transform.Position.X;

        agent.Speed = 6f;
        f.Step(30);

        // 30 frames are 0.5 s, which at 6 m/s makes 3 m. Matching to one decimal leaves no room
        // for a slow build-up from the old speed of 2.
        Assert.Equal(3f, agent.Transform.Position.X - before, 1);
        Assert.Equal(6f, agent.Velocity.Length(), 1);
    }

    [Fact]
    public void Agent_UnreachableDestination_WalksToTheNearestPointAndHalts()
    {
        using var f = new NavFixture();
        f.Box(Vector3.Zero, new Vector3(4, 2, 4));
        var agent = f.Agent(new Vector3(0, 0, -8));

        // The goal is the middle of the box, where nobody can stand. The call still returns true,
        // and only the path status tells that the way ends short.
        Assert.True(agent.SetDestination(Vector3.Zero));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        f.Step(300);

        Assert.False(agent.HasPath);
        // Any side of the box is nearest to its centre; the agent stands just outside the widened box.
        float outside = NavFixture.DistanceToBox(agent.Transform.Position, Vector3.Zero, new Vector3(4, 2, 4));
        Assert.InRange(outside, 0.45f, 0.8f);
        // Destination now holds the reachable point the agent was led to, not the centre that was
        // asked for.
        Assert.Equal(agent.Destination, agent.Transform.Position);
    }

    [Fact]
    public void Agents_NeverLeaveTheMesh()
    {
        using var f = new NavFixture(floorSize: 10f);
        var agent = f.Agent(new Vector3(4, 0, 0));
        agent.SetDestination(new Vector3(40, 0, 3));
        bool left = false;
        // Once set, the flag stays set, so a single frame off the mesh fails the test.
        f.Step(180, () => left |= !f.Mesh.IsWalkable(agent.Transform.Position));
        Assert.False(left);
        // The floor ends at x = 5 and the mesh keeps 0.5 from its edge, so the agent halts before
        // 4.5 although its goal is at 40.
        Assert.True(agent.Transform.Position.X < 4.5f);
    }

    [Fact]
    public void Agents_WalkingThroughEachOther_KeepApartAndBothArrive()
    {
        using var f = new NavFixture();
        var a = f.Agent(new Vector3(-6, 0, 0));
        var b = f.Agent(new Vector3(6, 0, 0));
        a.SetDestination(new Vector3(6, 0, 0));
        // The two walk the same line towards each other, so without giving way their distance
        // would drop to about zero.
        b.SetDestination(new Vector3(-6, 0, 0));
        float nearest = float.MaxValue;

        f.Step(300, () => nearest = MathF.Min(nearest, Flat(a.Transform.Position, b.Transform.Position)));

        Assert.True(nearest > 0.8f, $"came {nearest} close; the radii need 1");
        Assert.True(Flat(a.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
        Assert.True(Flat(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.05f);
    }

    [Fact]
    public void Agents_SentToTheSamePoint_StandSideBySide()
    {
        using var f = new NavFixture();
        var agents = new[]
        {
            f.Agent(new Vector3(-6, 0, -3)), f.Agent(new Vector3(-6, 0, 0)), f.Agent(new Vector3(-6, 0, 3)),
        };
        foreach (var agent in agents) agent.SetDestination(new Vector3(5, 0, 0));

        f.Step(400);

        // Only one agent can stand on the goal itself. The others must give up their paths beside
        // it, or they would jostle for the spot for ever.
        for (int i = 0; i < agents.Length; i++)
        {
            Assert.False(agents[i].HasPath);   // each one settles
            for (int j = i + 1; j < agents.Length; j++)
                Assert.True(Flat(agents[i].Transform.Position, agents[j].Transform.Position) > 0.9f);
        }
    }

    [Fact]
    public void Agent_PlacedElsewhereMidPath_PlansFromItsNewPlace()
    {
        using var f = new NavFixture();
        f.Box(new Vector3(-2, 0, 0), new Vector3(12, 2, 1));
        var agent = f.Agent(new Vector3(0, 0, -5));
        agent.SetDestination(new Vector3(0, 0, 5));
        f.Step(5);

        // Moved behind the wall's far side, its old corners lie behind the wall: it must re-plan.
        agent.Transform.Position = new Vector3(-6, 0, -3);
        // From here the shorter way is by the wall's other end, at x = -8, but only arrival is
        // checked, not which end was taken.
        f.Step(400);

        Assert.True(Flat(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.05f);
    }

    [Fact]
    public void Agent_WithAPhysicalBody_WalksOnTheGroundAndArrives()
    {
        using var f = new NavFixture();
        var floor = f.Scene.Roots[0];
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // The floor object sinks by 0.5 and the walkable area is raised by as much within it, so
        // the mesh stays at y = 0. The collider, 1 thick and centred on the object, then has its
        // top at y = 0 as well.
        floor.GetComponent<NavWalkableArea>()!.Center = new Vector3(0, 0.5f, 0);
        floor.AddComponent<ColliderBox>().Size = new Vector3(20, 1, 20);
        var agent = f.Agent(new Vector3(-5, 0, 0));
        var capsule = agent.Object.AddComponent<ColliderCapsule>();
        capsule.Center = new Vector3(0, 1, 0);
        agent.Object.AddComponent<PhysicsBody>();

        agent.SetDestination(new Vector3(5, 0, 2));
        f.Step(240);

        Assert.True(Flat(agent.Transform.Position, new Vector3(5, 0, 2)) < 0.05f);
        // The body must neither sink into the floor nor float above it: the height has to round to
        // 0.0.
        Assert.Equal(0f, agent.Transform.Position.Y, 1);
    }

    [Fact]
    public void Agent_MeetingOneStandingInItsWay_GoesRoundIt()
    {
        using var f = new NavFixture();
        // Gets no destination and stands exactly on the walker's straight line, so the walker has
        // to do all the avoiding.
        var standing = f.Agent(Vector3.Zero);
        var walker = f.Agent(new Vector3(-6, 0, 0));
        walker.SetDestination(new Vector3(6, 0, 0));
        float nearest = float.MaxValue;

        f.Step(300, () => nearest = MathF.Min(nearest, Flat(walker.Transform.Position, standing.Transform.Position)));

        Assert.True(Flat(walker.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
        Assert.Equal(Vector3.Zero, standing.Transform.Position);   // nobody pushes an agent that stands
        Assert.True(nearest > 0.8f, $"came {nearest} close");
    }
}
