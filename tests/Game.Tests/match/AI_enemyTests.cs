/*
 * Checks how a computer-driven rival plans its trips: fetching pickups, going home to bank,
 * wandering when there is no money, and halting on a hit or at the end of the match. Each test
 * builds its rival through Rival, which also lays the walkable floor, the administrator, the two
 * wander points and the car. The first step then runs the first-frame setup, a tap starts the
 * match, and further steps let the 0.2-second planning come round. Destinations are read from the
 * navigation agent, so a decision can be judged without waiting for the walk to finish.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

/// <summary>
/// The match events are static, and xUnit runs the tests of one collection one after another, so a
/// match in this class does not raise events into a match of another class in the collection.
/// </summary>
[Collection(MatchEventsCollection.Name)]
public sealed class AI_enemyTests : IDisposable
{
    private static readonly Vector3 CarPoint = new(-20, 0, -20);
    private readonly MatchWorld _world = new(seed: 4);
    /// <summary>
    /// Set by Rival, so a test has to build its rival before it touches this field.
    /// </summary>
    private Game_administrator _admin = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The configure callback runs after the defaults are in place and before the first step, so
    /// values a test sets there win and are the ones the first-frame setup reads.
    /// </summary>
    private AI_enemy Rival(Action<AI_enemy>? configure = null, bool withSpawner = true)
    {
        var floor = _world.Create("Floor");
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(80, 0, 80);
        _admin = _world.AddAdministrator();
        if (withSpawner)
        {
            _world.AddConfigured<Home_money>(_world.Create("Home money"), h =>
            {
                h.Active_bool = false;
                // These two points double as the wander targets when no pickup exists; their X
                // values, 15 and -15, are what the wander test expects to see.
                h.Position_home_array = new[] { _world.Create("W1", new Vector3(15, 0, 0)).Transform, _world.Create("W2", new Vector3(-15, 0, 0)).Transform };
            });
        }
        var rival = Characters.Add<AI_enemy>(_world, "Rival", new Vector3(0, 0, 0), 0, r =>
        {
            r.AI_agent = r.Object.AddComponent<NavAgent>();
            r.Anim = r.Object.AddComponent<AnimationStateMachine>();
            r.Anim.Graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value");
            r.Anim.Graph.AddState("Idle");
            r.Anim.Graph.AddState("Harm");
            var label = r.Object.CreateChild("Label").AddComponent<WorldLabel>();
            r.Name_text = label;
            configure?.Invoke(r);
        });
        Characters.CarFor(_world, rival, CarPoint);
        return rival;
    }

    /// <summary>
    /// Returns the Transform because that is what the rival's Target holds, which lets tests
    /// compare the two by reference.
    /// </summary>
    private Transform Pickup(Vector3 at) =>
        _world.Runtime.Copy(Characters.PickupTemplate().Object, at, Quaternion.Identity).Transform;

    /// <summary>How many timed routines the component has running.</summary>
    private static int RoutinesOf(Component owner) => EngineHooks.RoutineCount(owner);

    /// <summary>
    /// Drops the height, so a vertical offset between the agent and a target on the floor does not
    /// count as distance.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private static void AssertHeadingFor(AI_enemy rival, Vector3 point) =>
        Assert.True(Vector3.Distance(Flat(rival.AI_agent!.Destination), Flat(point)) < 0.5f, $"heading for {rival.AI_agent!.Destination}, not {point}");

    /// <summary>
    /// Halves go to the even neighbour: 25% of 10 is 2.5 and gives 2, 35% is 3.5 and gives 4, 15%
    /// is 1.5 and gives 2, and 5% is 0.5 and gives 0. Rounding halves upwards would break the 25
    /// and 5 rows.
    /// </summary>
    [Theory]
    [InlineData(50, 10, 5)]
    [InlineData(25, 10, 2)]
    [InlineData(35, 10, 4)]
    [InlineData(15, 10, 2)]
    [InlineData(5, 10, 0)]
    [InlineData(100, 7, 7)]
    public void TheReturnThreshold_IsTheShareRoundedHalvesToEven(int percent, int baseAmount, int threshold)
    {
        var rival = Rival(r => { r.Percent_random_Minimum_add_score = percent; r.Minimum_add_score = baseAmount; });
        _world.Step();
        Assert.Equal(threshold, rival.Minimum_add_score_Active);
    }

    [Fact]
    public void BeforeTheMatch_TheRivalStaysPut_EvenWithPickupsAround()
    {
        var rival = Rival();
        Pickup(new Vector3(5, 0, 5));
        _world.Step();
        // Two seconds is ten planning intervals, so a rival that planned before the start would
        // have a path by now.
        _world.StepSeconds(2f);
        Assert.Equal(Vector3.Zero, rival.Transform.Position);
        Assert.False(rival.AI_agent!.HasPath);
    }

    [Fact]
    public void TheRival_SetsOffAFifthOfASecondAfterTheStart_TowardsAPickup()
    {
        var rival = Rival();
        var pickup = Pickup(new Vector3(10, 0, 0));
        _world.Step();
        _world.Tap();
        // The target is picked in the frame of the start, but the agent gets its path only at the
        // first planning step 0.2 seconds later, hence the missing path just below.
        Assert.Same(pickup, rival.Target);
        Assert.False(rival.AI_agent!.HasPath);
        _world.StepSeconds(0.21f);
        AssertHeadingFor(rival, pickup.Position);
        Assert.True(rival.Anim!.GetBool("Move"));
        _world.StepSeconds(1f);
        Assert.True(rival.Transform.Position.X > 1f);
    }

    /// <summary>
    /// The rows sit on both sides of the default threshold: 4 carried keeps collecting, while 5
    /// already counts as enough to go home.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(30, false)]
    public void CarryingTheThreshold_SendsTheRivalHome(int carried, bool stillCollecting)
    {
        var rival = Rival();
        var pickup = Pickup(new Vector3(10, 0, 10));
        _world.Step();
        rival.Add_money(carried);
        _world.Tap();
        // Long enough for two planning steps, at 0.2 and 0.4 seconds, so the decision to go home
        // has also reached the agent's destination.
        _world.StepSeconds(0.45f);
        Assert.Equal(stillCollecting, rival.Find_money_bool);
        AssertHeadingFor(rival, stillCollecting ? pickup.Position : CarPoint);
    }

    [Fact]
    public void ATargetTakenBySomeoneElse_IsReplacedAtTheNextPlanningStep()
    {
        var rival = Rival();
        var first = Pickup(new Vector3(10, 0, 0));
        _world.Step();
        _world.Tap();
        _world.StepSeconds(0.25f);
        // The replacement exists before the first pickup goes, so the next planning step has
        // exactly one candidate left.
        var second = Pickup(new Vector3(0, 0, 12));
        first.Object.Destroy();
        _world.Step();
        _world.StepSeconds(0.25f);
        Assert.Same(second, rival.Target);
        AssertHeadingFor(rival, second.Position);
    }

    [Fact]
    public void WithNoMoney_EachPlanningStepDrawsAWanderPoint()
    {
        var rival = Rival();
        _world.Step();
        _world.Tap();
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            _world.StepSeconds(0.2f);
            // Rounding removes small differences between the agent's destination and the exact
            // wander point, which would otherwise add extra entries to the set.
            seen.Add(MathF.Round(rival.AI_agent!.Destination.X));
            Assert.Null(rival.Target);
        }
        // Comparing whole sets demands that both points come up within the twenty draws and that
        // no other destination does; the world's fixed seed keeps the draws repeatable.
        Assert.Equal(new HashSet<float> { 15f, -15f }, seen);
    }

    [Fact]
    public void AfterBanking_TheRivalHeadsForANewPickupWithinAFifthOfASecond()
    {
        var rival = Rival();
        var pickup = Pickup(new Vector3(10, 0, 0));
        _world.Step();
        rival.Add_money(8);
        _world.Tap();
        _world.StepSeconds(0.45f);
        AssertHeadingFor(rival, CarPoint);

        // The contact is raised by hand, so banking does not depend on how long the walk to the
        // car takes.
        Contacts.Enter(rival.Find_out_My_Money_car!.Object, rival.Body());
        Assert.Equal(8, rival.Find_out_Total_score);
        Assert.True(rival.Find_money_bool);
        _world.StepSeconds(0.21f);
        // The pickup was never collected, so once the load is banked it is the natural target
        // again.
        AssertHeadingFor(rival, pickup.Position);
    }

    [Fact]
    public void AHit_StopsTheRival_AndItComesBackCollectingAtItsCar()
    {
        var rival = Rival();
        Pickup(new Vector3(10, 0, 0));
        _world.Step();
        rival.Add_money(20);
        _world.Tap();
        _world.StepSeconds(0.45f);
        Assert.False(rival.Find_money_bool);

        rival.Damage();
        Assert.False(rival.AI_agent!.Enabled);
        Assert.True(rival.Find_money_bool);
        // A knocked-down rival still counts as active in the match; only its agent and its
        // planning have stopped.
        Assert.True(rival.Find_out_Active_bool);
        // The count is zero straight after the hit, so no old planning loop is left to steer the
        // rival while it is down.
        Assert.Equal(0, RoutinesOf(rival));

        _world.StepSeconds(1.05f);
        Assert.True(rival.AI_agent.Enabled);
        Assert.InRange(Vector3.Distance(Flat(rival.Transform.Position), CarPoint), 0f, 0.5f);
        // Already having a path 0.05 seconds after the return shows that planning resumes without
        // a further 0.2-second wait.
        Assert.True(rival.AI_agent.HasPath);
    }

    [Fact]
    public void ARivalKnockedDownInTheLastSecond_StaysDownAfterTheEnd()
    {
        var rival = Rival();
        _world.Step();
        _world.Tap();
        _world.StepSeconds(0.5f);
        rival.Damage();
        // The match ends inside the one-second wait for the return, and the two seconds that
        // follow go well past it, so a return that ignored the end would show up here.
        _admin.End_game(false);
        _world.StepSeconds(2f);
        Assert.False(rival.Mesh_player!.ActiveSelf);
        Assert.False(rival.Body().Enabled);
        Assert.False(rival.AI_agent!.Enabled);
    }

    [Fact]
    public void AtTheEnd_EveryRivalStopsAtOnce_AndItsWalkingFlagIsCleared()
    {
        var rival = Rival();
        Pickup(new Vector3(20, 0, 0));
        _world.Step();
        _world.Tap();
        _world.StepSeconds(0.6f);
        Assert.True(rival.Anim!.GetBool("Move"));
        _admin.End_game(true);
        var at = rival.Transform.Position;
        _world.StepSeconds(1f);
        // Compared exactly: even a small glide after the end would fail.
        Assert.Equal(at, rival.Transform.Position);
        Assert.False(rival.Anim.GetBool("Move"));
        Assert.False(rival.AI_agent!.Enabled);
    }

    /// <summary>
    /// With a full speed of 10 and a minimum of 2, carrying 400 costs 10 × 0.001 × 400 = 4, leaving
    /// 6, and (6 - 2) / (10 - 2) gives a move value of 0.5. At 1000 the minimum holds the speed at
    /// 2 and the value becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 1f)]
    [InlineData(400, 6f, 0.5f)]
    [InlineData(1000, 2f, 0f)]
    public void TheAgentsSpeedAndMoveValue_FollowTheLoad(int carried, float speed, float moveValue)
    {
        var rival = Rival();
        _world.Step();
        rival.Add_money(carried);
        Assert.Equal(speed, rival.AI_agent!.Speed, 3);
        Assert.Equal(moveValue, rival.Anim!.GetFloat("Move_value"), 3);
    }

    [Fact]
    public void TheNameLabel_KeepsItsWorldTilt_HoweverTheRivalTurns()
    {
        var rival = Rival();
        _world.Step();
        rival.Transform.EulerAngles = new Vector3(0, 135, 0);
        // A child turns with its parent, so the label has to be set back after the rival has
        // turned; this step gives it the frame to do so.
        _world.Step();
        var angles = rival.Name_text!.Transform.EulerAngles;
        Assert.Equal(30f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
    }
}
