/*
 * Tests the money spawner by running its timed routine in a small world and reading which spawn
 * points hold a pickup. Spawner builds the spawner and its points, the tests advance the clock
 * with Step or StepSeconds, and Pickups reads the result. The world is seeded, so the random draws
 * repeat from run to run. Two tests go further and replay the draws on a second RandomSource with
 * the same seed, which ties them to the exact order in which the spawner draws.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, and makes a new instance, hence a
/// new world, for each test case.
/// </summary>
[Collection(MatchEventsCollection.Name)]
public sealed class Home_moneyTests : IDisposable
{
    private readonly MatchWorld _world = new(seed: 7);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Without templates a default pickup is used. configure runs last, so it can replace both
    /// arrays, even with empty ones. Point i stands at x = 3i with its marker half a unit higher,
    /// so a pickup placed at the object instead of the marker would be noticed.
    /// </summary>
    private Home_money Spawner(int points, Action<Home_money>? configure = null, params Money_item[] templates)
    {
        var home = _world.AddConfigured<Home_money>(_world.Create("Home money"), h =>
        {
            h.Item_spawn_prefab_array = templates.Length > 0 ? templates : new[] { Characters.PickupTemplate() };
            h.Position_home_array = new[] { _world.Create("Wander A", new Vector3(10, 0, 0)).Transform, _world.Create("Wander B", new Vector3(-10, 0, 0)).Transform };
            configure?.Invoke(h);
        });
        for (int i = 0; i < points; i++)
        {
            var o = _world.Create("Point " + i, new Vector3(i * 3, 0, 0));
            var marker = o.CreateChild("Marker");
            marker.Transform.Position = new Vector3(i * 3, 0.5f, 0);
            _world.AddConfigured<Object_spawn_money>(o, p => p.Point_spawn = marker.Transform);
        }
        return home;
    }

    private static List<SceneObject> Pickups(Home_money home) =>
        home.Object_spawn_money_list.Where(p => p.Activity_Active_object).Select(p => p.Active_object!).ToList();

    /// <summary>
    /// The limits are mean ± mean × percent / 100: 2 s at 25 % gives 1.5 to 2.5 s, and 0 % leaves
    /// exactly 1 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 50, 0.5f, 1.5f)]
    [InlineData(2f, 25, 1.5f, 2.5f)]
    [InlineData(1f, 0, 1f, 1f)]
    public void Attempts_ComeEveryIntervalWithinTheSpread(float mean, int percent, float low, float high)
    {
        var home = Spawner(40, h => { h.Time_spawn = mean; h.Percent_random_timer_spawn = percent; });
        _world.Step();
        var times = new List<double>();
        int count = 0;
        double start = _world.Runtime.Clock.Time;
        // Twelve arrivals on forty points leave free points throughout, so each attempt shows as a
        // change of the count. The loop has no time limit and hangs if spawning stops.
        while (times.Count < 12)
        {
            _world.Step();
            int now = Pickups(home).Count;
            if (now != count) { times.Add(_world.Runtime.Clock.Time); count = now; }
        }
        var intervals = times.Zip(times.Prepend(start), (t, previous) => t - previous).ToList();
        // Only the upper limit gets a frame of slack: a wait ends on the first step at or after
        // its due time, so it can look longer but not shorter.
        Assert.All(intervals, i => Assert.InRange(i, low - 1e-4, high + MatchWorld.Frame + 1e-4));
    }

    [Fact]
    public void Spawning_StartsWithTheScene_PlacesAtThePointUnrotated_AndKeepsOnePerPoint()
    {
        var home = Spawner(3);
        _world.Step();
        // At 1.5 s or less per attempt, 12 s hold at least seven attempts for three points, so the
        // later ones meet a full arena.
        _world.StepSeconds(12f);
        var placed = Pickups(home);
        Assert.Equal(3, placed.Count);
        foreach (var point in home.Object_spawn_money_list)
        {
            Assert.Same(point.Object, point.Active_object!.Parent);
            Assert.Equal(point.Point_spawn!.Position, point.Active_object.Transform.Position);
            Assert.Equal(Quaternion.Identity, point.Active_object.Transform.Rotation);
        }
        // Counts pickups in the scene itself, because a second one under the same point would not
        // show in the spawner's list.
        Assert.Equal(3, _world.Scene.Roots.Sum(r => r.Transform.Children.Count(c => c.Object.GetComponent<Money_item>() is not null)));
    }

    [Fact]
    public void ATakenPickupsPoint_IsFreeAfterTheFrame_AndRefilledByALaterAttempt()
    {
        var home = Spawner(1);
        _world.Step();
        _world.StepSeconds(2f);
        var point = home.Object_spawn_money_list[0];
        var first = point.Active_object!;
        first.Destroy();
        // Destroy takes effect in the next step, so until then the point still counts as occupied.
        Assert.True(point.Activity_Active_object);
        _world.Step();
        Assert.False(point.Activity_Active_object);
        _world.StepSeconds(2f);
        Assert.True(point.Activity_Active_object);
        Assert.NotSame(first, point.Active_object);
    }

    [Fact]
    public void AnAttempt_DrawsTheTemplateFirst_ThenChoosesAmongTheFreePointsOnly()
    {
        var cheap = Characters.PickupTemplate(5);
        var rich = Characters.PickupTemplate(50);
        var home = Spawner(4, null, cheap, rich);
        var points = home.Object_spawn_money_list;
        for (int seed = 0; seed < 6; seed++)
        {
            foreach (var p in points) p.Active_object?.Destroy();
            _world.Step();
            points[0].Spawn(cheap.Object);
            points[2].Spawn(cheap.Object);
            home.StopAllRoutines();
            // Seeding comes after the old routine is stopped and before the new one starts, so the
            // new routine's first draw is the first of the seed.
            _world.Runtime.Random.Seed(seed);
            home.StartRoutine(RestartSpawning(home));

            // Replay the draws in their order: interval, template, then the free point.
            var replay = new RandomSource(seed);
            float interval = 1f + replay.Range(-0.5f, 0.5f);
            int template = replay.Range(0, 2);
            // The upper bound is exclusive, and the draw indexes the free points, not all four.
            // With 0 and 2 filled, 0 means point 1 and 1 means point 3.
            int free = replay.Range(0, 2);
            _world.StepSeconds(interval + 0.001f);

            var chosen = points[free == 0 ? 1 : 3];
            Assert.True(chosen.Activity_Active_object);
            Assert.False(points[free == 0 ? 3 : 1].Activity_Active_object);
            Assert.Equal(template == 0 ? 5 : 50, chosen.Active_object!.GetComponent<Money_item>()!.Score);
        }
    }

    [Fact]
    public void WithEveryPointOccupied_AnAttemptSpawnsNothing_ButStillDrawsItsTemplate()
    {
        var home = Spawner(1);
        var point = home.Object_spawn_money_list;
        _world.Runtime.Random.Seed(11);
        _world.Step();
        home.Object_spawn_money_list[0].Spawn(Characters.PickupTemplate().Object);
        var replay = new RandomSource(11);
        float first = 1f + replay.Range(-0.5f, 0.5f);
        // The result is dropped, but the draw moves the replay on as the failed attempt does.
        // Without it the second interval would come from the wrong number.
        replay.Range(0, 1);
        float second = 1f + replay.Range(-0.5f, 0.5f);
        double start = _world.Runtime.Clock.Time;

        _world.StepSeconds(first + 0.01f);
        Assert.Single(_world.Scene.Roots.SelectMany(r => r.Transform.Children), c => c.Object.Name == "Pickup");
        point[0].Active_object!.Destroy();
        _world.Step();
        Assert.False(point[0].Activity_Active_object);
        while (!point[0].Activity_Active_object) _world.Step();

        // The refill has to wait for the second attempt, so both intervals add up, each ending up
        // to a frame late.
        Assert.InRange(_world.Runtime.Clock.Time - start, first + second - 1e-4, first + second + 2 * MatchWorld.Frame + 1e-4);
    }

    private static IEnumerator<Wait> RestartSpawning(Home_money home)
    {
        // The spawner's own routine, reached the way the engine resumes it.
        var routine = home.Coroutine_Update_preparation();
        while (routine.MoveNext()) yield return routine.Current;
    }

    [Fact]
    public void AfterTheEnd_NoNewPickupsAppear_AndThoseInTheArenaStay()
    {
        var admin = _world.AddAdministrator();
        var home = Spawner(5);
        _world.Step();
        _world.StepSeconds(2.5f);
        int before = Pickups(home).Count;
        Assert.True(before >= 1);
        admin.End_game(false);
        // Ten seconds would hold six or more attempts if the routine went on.
        _world.StepSeconds(10f);
        Assert.Equal(before, Pickups(home).Count);
        Assert.False(home.Active_bool);
    }

    [Fact]
    public void Find_out_position_DrawsAWanderPointAtEveryRead()
    {
        var home = Spawner(0);
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 40; i++) seen.Add(home.Find_out_position);
        Assert.Equal(new HashSet<Vector3> { new(10, 0, 0), new(-10, 0, 0) }, seen);
    }

    [Fact]
    public void WithoutWanderPoints_Find_out_position_IsTheSpawnersOwnPosition()
    {
        var home = Spawner(0, h => h.Position_home_array = Array.Empty<Transform>());
        home.Transform.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(1, 2, 3), home.Find_out_position);
    }

    [Fact]
    public void ASpawnerWithoutTemplates_PlacesNothing_WithoutFailing()
    {
        var home = Spawner(2, h => h.Item_spawn_prefab_array = Array.Empty<Money_item>());
        // Captured before the first step, so errors logged while the scene starts count as well.
        using var log = Log.Capture();
        _world.Step();
        _world.StepSeconds(5f);
        Assert.Empty(Pickups(home));
        Assert.Equal(0, log.CountAtLeast(LogLevel.Error));
    }
}
