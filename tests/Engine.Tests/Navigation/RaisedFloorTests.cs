using System.Numerics;

namespace CashArena.Engine.Tests.Navigation;

/// <summary>Floor above the ground: a platform's deck, reached up a tilted ramp, both tagged "Ground".</summary>
public class RaisedFloorTests
{
    private const float Deck = 1.6f;
    private static readonly Vector3 OnDeck = new(6, Deck, 0);

    /// <summary>A 6 × 6 deck from x = 2 to 8, and optionally a 3 m wide ramp climbing to its west edge at 15°.</summary>
    private static void Platform(NavFixture f, float height = Deck, bool ramp = true)
    {
        var deck = f.Scene.CreateObject("Deck");
        deck.Tag = NavigationMesh.GroundTag;
        deck.Transform.Position = new Vector3(5, height / 2f, 0);
        deck.AddComponent<ColliderBox>().Size = new Vector3(6, height, 6);
        if (ramp)
        {
            var slab = f.Scene.CreateObject("Ramp");
            slab.Tag = NavigationMesh.GroundTag;
            // Its top runs from the ground at x ≈ -4 up to 1.65 at the deck's edge.
            slab.Transform.SetPositionAndRotation(new Vector3(-1f, 0.68f, 0), Rotation.FromEuler(0, 0, 15f));
            slab.AddComponent<ColliderBox>().Size = new Vector3(6.4f, 0.3f, 3f);
        }
        f.Mesh.Invalidate();
    }

    [Fact]
    public void Agent_WalksUpTheRampOntoTheDeck_NeverUpItsSide()
    {
        using var f = new NavFixture();
        Platform(f);
        var agent = f.Agent(new Vector3(-7, 0, 5), speed: 4f);
        f.Step(1);
        Assert.True(agent.SetDestination(OnDeck));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        bool climbedElsewhere = false;
        float highest = 0f;
        f.Step(360, () =>
        {
            var p = agent.Transform.Position;
            highest = MathF.Max(highest, p.Y);
            // Off the ground but not on the deck: it must be on the ramp.
            bool onDeck = p.X > 2f && MathF.Abs(p.Z) < 3f;
            if (p.Y > 0.05f && !onDeck && MathF.Abs(p.Z) > 1.5f) climbedElsewhere = true;
        });

        var end = agent.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(OnDeck.X, OnDeck.Z)) < 0.05f, end.ToString());
        Assert.Equal(Deck, end.Y, 2);
        Assert.False(climbedElsewhere);
        Assert.True(highest < Deck + 0.1f);
    }

    [Fact]
    public void Ramp_FloorFollowsItsSlope_AndItsHighSidesAreKeptOffLikeTheDecksEdge()
    {
        using var f = new NavFixture();
        Platform(f);
        // The ramp's top straight above its middle: 0.68 + 0.15 / cos 15°.
        Assert.Equal(0.68f + 0.15f / MathF.Cos(15f * MathOps.DegToRad), f.Mesh.HeightAt(new Vector3(-1, 0, 0)), 2);
        float up = f.Mesh.HeightAt(new Vector3(-0.9f, 0, 0)) - f.Mesh.HeightAt(new Vector3(-1.1f, 0, 0));
        Assert.Equal(0.2f * MathF.Tan(15f * MathOps.DegToRad), up, 2);
        // Beside the ramp's high end and the deck's edge, on the ground and on top: too near the drop.
        Assert.False(f.Mesh.IsWalkable(new Vector3(1, 0, 1.625f)));
        Assert.False(f.Mesh.IsWalkable(new Vector3(1, 0, 1.375f)));
        Assert.False(f.Mesh.IsWalkable(new Vector3(1.875f, 0, -2.5f)));
        Assert.False(f.Mesh.IsWalkable(new Vector3(2.125f, 0, -2.5f)));
        Assert.True(f.Mesh.IsWalkable(new Vector3(1, 0, 0)));
        // Off the deck towards the ground beside it: back down the ramp, not over the edge.
        var path = f.Path(OnDeck, new Vector3(5, 0, -5), out var status);
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(NavFixture.Length(OnDeck, path) > 12f, string.Join(" ", path));
    }

    [Theory]
    [InlineData(0.15f, NavPathStatus.Complete)]   // a kerb: stepped onto
    [InlineData(0.5f, NavPathStatus.Partial)]     // too high to step, and no ramp
    public void Deck_WithoutARamp_IsReachedOnlyWithinTheStepHeight(float height, NavPathStatus expected)
    {
        using var f = new NavFixture();
        Platform(f, height, ramp: false);
        var path = f.Path(new Vector3(-6, 0, 0), new Vector3(6, height, 0), out var status);
        Assert.Equal(expected, status);
        Assert.True(f.Mesh.IsWalkable(new Vector3(5, height, 0)));
        Assert.Equal(height, f.Mesh.HeightAt(new Vector3(5, 0, 0)), 3);
        // Without a way up the path ends on the ground beside the deck.
        var end = path[^1];
        bool onDeck = end.X is > 2f and < 8f && MathF.Abs(end.Z) < 3f;
        if (expected == NavPathStatus.Partial) Assert.True(!onDeck && end.Y < 0.01f, end.ToString());
    }
}
