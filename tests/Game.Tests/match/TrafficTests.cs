/*
 * Checks when traffic cars appear, where they start, how they drive and what they hit. Spawner
 * builds a road with two lanes facing each other and two kinds of car, and Arrivals steps the
 * world while noting the time of each new car. The spawner makes each car a child of its own
 * object, which is how Cars finds them. Arrival times count from the tap that starts the match, so
 * take them right after it. Driving and contact are tested on single cars without a spawner.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class TrafficTests : IDisposable
{
    private readonly MatchWorld _world = new(seed: 3);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the car outside the scene, as a model for the spawner to copy.
    /// </summary>
    private static Car CarTemplate(string name, float speed = 1f, float lifetime = 10f)
    {
        var o = new SceneObject(name);
        o.AddComponent<ColliderBox>();
        var car = o.AddComponent<Car>();
        car.Speed_movement = speed;
        car.Time_destroy = lifetime;
        return car;
    }

    /// <summary>
    /// Lane A starts at x = -30 facing +X, and lane B at x = 30 facing -X. The callback runs after
    /// the defaults, so a test can replace either array or the timing. The lifetime of 100 seconds
    /// keeps cars alive throughout every run here, which Arrivals depends on.
    /// </summary>
    private Spawn_car Spawner(Action<Spawn_car>? configure = null)
    {
        var road = _world.Create("Road");
        var a = road.CreateChild("Lane A");
        a.Transform.SetPositionAndRotation(new Vector3(-30, 0, 0), Rotation.FromEuler(0, 90, 0));
        var b = road.CreateChild("Lane B");
        b.Transform.SetPositionAndRotation(new Vector3(30, 0, 4), Rotation.FromEuler(0, 270, 0));
        return _world.AddConfigured<Spawn_car>(road, s =>
        {
            s.Car_prefabs_array = new[] { CarTemplate("Van", lifetime: 100), CarTemplate("Taxi", lifetime: 100) };
            s.Points_spawn_array = new[] { a.Transform, b.Transform };
            configure?.Invoke(s);
        });
    }

    /// <summary>
    /// The lanes are children of the spawner too, but carry no Car and drop out here.
    /// </summary>
    private static List<Car> Cars(Spawn_car s) =>
        s.Object.Transform.Children.Select(c => c.Object.GetComponent<Car>()).Where(c => c is not null).Select(c => c!).ToList();

    /// <summary>Game times at which cars appeared, measured from the start of the match.</summary>
    private List<double> Arrivals(Spawn_car spawner, float seconds, Action<double>? during = null)
    {
        var times = new List<double>();
        double start = _world.Runtime.Clock.Time;
        int seen = 0;
        while (_world.Runtime.Clock.Time < start + seconds)
        {
            _world.Step();
            during?.Invoke(_world.Runtime.Clock.Time - start);
            int now = Cars(spawner).Count;
            for (; seen < now; seen++) times.Add(_world.Runtime.Clock.Time - start);
        }
        return times;
    }

    /// <summary>
    /// The spread is a percentage of the mean: 3 with 50 percent gives waits from 1.5 to 4.5. A
    /// minimum of 2 raises only the lower bound, zero percent fixes the wait at the mean, and 100
    /// percent reaches down to 0.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 50, 1.5f, 4.5f)]
    [InlineData(3f, 2f, 50, 2f, 4.5f)]
    [InlineData(2f, 0f, 0, 2f, 2f)]
    [InlineData(1f, 0f, 100, 0f, 2f)]
    public void TheFirstCarComesAfterTheMeanInterval_TheOthersWithinTheSpreadAndMinimum(float mean, float minimum, int percent, float low, float high)
    {
        _world.AddAdministrator();
        var spawner = Spawner(s => { s.Time_spawn = mean; s.Minimum_Time_spawn = minimum; s.Percent_random_timer_spawn = percent; });
        _world.Step();
        _world.Tap();

        var times = Arrivals(spawner, 40f);

        // The first wait is the plain mean, with no spread applied.
        Assert.InRange(times[0], mean - 1e-4, mean + MatchWorld.Frame + 1e-4);
        var gaps = times.Skip(1).Zip(times, (t, previous) => t - previous).ToList();
        // Guards against a run with too few gaps to mean anything. At the longest wait of 4.5
        // seconds, the 37 seconds after a first car at 3 still hold 8 gaps.
        Assert.True(gaps.Count > 5);
        Assert.All(gaps, g => Assert.InRange(g, low - MatchWorld.Frame - 1e-4, high + MatchWorld.Frame + 1e-4));
    }

    [Fact]
    public void NoTrafficBeforeTheMatch()
    {
        var spawner = Spawner();
        _world.AddAdministrator();
        _world.Step();
        _world.StepSeconds(10f);
        Assert.Empty(Cars(spawner));
        Assert.False(spawner.Active_bool);
    }

    [Fact]
    public void AfterTheEnd_TheWaitInProgressYieldsOneLastCar_ThenNoMore()
    {
        var admin = _world.AddAdministrator();
        var spawner = Spawner();
        _world.Step();
        _world.Tap();
        // The match ends about one second into the first wait of three. That wait still runs out
        // and yields its car at three seconds, and the other 17 seconds bring none.
        var times = Arrivals(spawner, 20f, t => { if (t >= 1f && admin.Start_game_bool && spawner.Active_bool) admin.End_game(false); });
        var last = Assert.Single(times);
        Assert.InRange(last, 3f - 1e-4, 3f + MatchWorld.Frame + 1e-4);
    }

    [Fact]
    public void ACar_StartsAtItsPointWithItsRotation_AsAChildOfTheSpawner_ThePointDrawnBeforeTheKind()
    {
        _world.AddAdministrator();
        var spawner = Spawner(s => s.Time_spawn = 1f);
        _world.Step();
        _world.Tap();
        // Seeding the world and a second source alike lets the test predict the spawner's draws.
        // One float draw comes first and must be consumed here too, then the point, then the kind.
        // Changing the number or order of draws in the spawner breaks this prediction.
        _world.Runtime.Random.Seed(5);
        var replay = new RandomSource(5);
        replay.Range(-0.5f, 0.5f);
        int point = replay.Range(0, 2);
        int kind = replay.Range(0, 2);
        _world.StepSeconds(1f);

        var car = Assert.Single(Cars(spawner));
        Assert.Equal(kind == 0 ? "Van" : "Taxi", car.Object.Name);
        var lane = spawner.Points_spawn_array[point];
        Assert.Equal(lane.Rotation, car.Transform.Rotation);
        // The car may already have driven one frame, which is 1 unit at this speed; the extra 0.01
        // is for rounding.
        Assert.InRange((lane.Position - car.Transform.Position).Length(), 0f, 1.01f);
    }

    [Theory]
    [InlineData(0.5f, 30, 15f)]
    [InlineData(0.5f, 60, 30f)]
    [InlineData(2f, 10, 20f)]
    public void ACar_At60FramesASecond_MovesItsDistancePerFrame_AlongItsForwardAxis(float speed, int frames, float distance)
    {
        var o = _world.Create("Driving");
        o.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        _world.AddConfigured<Car>(o, c => c.Speed_movement = speed);
        // Speed is distance per sixtieth of a second, so 30 frames at 0.5 give 15 units. The
        // quarter turn points the car's forward axis along +X, and Z must stay at 0.
        _world.Step(frames);
        Assert.Equal(distance, o.Transform.Position.X, 3);
        Assert.Equal(0f, o.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(15)]
    [InlineData(60)]
    [InlineData(144)]
    public void ACar_CrossesItsRoadInTheSameTime_AtAnyFrameRate(int framesPerSecond)
    {
        // 0.5 per sixtieth of a second is 30 units a second: a 60-unit road takes 2 seconds.
        var o = _world.Create("Driving");
        o.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        _world.AddConfigured<Car>(o, c => { c.Speed_movement = 0.5f; c.Time_destroy = 100f; });
        float frame = 1f / framesPerSecond;
        double start = _world.Runtime.Clock.Time;
        while (o.Transform.Position.X < 60f && _world.Runtime.Clock.Time - start < 10) _world.Runtime.Step(frame);
        // The car can only be seen past the end after a whole frame, so the limit allows one frame
        // more: at 15 frames a second that is up to about 2.07 seconds. The ten-second cap on the
        // loop makes a car that never arrives fail here instead of hanging.
        Assert.InRange(_world.Runtime.Clock.Time - start, 2.0 - 1e-4, 2.0 + frame + 1e-4);
    }

    [Fact]
    public void ACar_KeepsDrivingWhileTheClockIsStopped_ButItsLifetimeWaits()
    {
        var o = _world.Create("Driving");
        var car = _world.AddConfigured<Car>(o, c => { c.Speed_movement = 1f; c.Time_destroy = 0.5f; });
        // Movement ignores the time scale, so 100 frames at speed 1 still cover 100 units. The
        // lifetime of 0.5 seconds runs on scaled time and only starts to count down when the scale
        // is back at 1.
        _world.Runtime.Clock.TimeScale = 0f;
        _world.Step(100);
        Assert.Equal(100f, o.Transform.Position.Z, 3);
        Assert.False(car.IsDestroyed);
        _world.Runtime.Clock.TimeScale = 1f;
        _world.StepSeconds(0.55f);
        Assert.True(car.IsDestroyed);
    }

    [Fact]
    public void ACar_HitsAnActiveCharacter_AndIgnoresCollidersWithoutDamage()
    {
        _world.AddAdministrator();
        var victim = Characters.Add<Abstract_Character>(_world, "Victim");
        Characters.CarFor(_world, victim, new Vector3(0, 0, -9));
        var o = _world.Create("Car");
        _world.AddConfigured<Car>(o, _ => { });
        _world.Step();
        _world.Tap();
        victim.Add_money(10);

        // Contacts are delivered by hand here, without overlapping shapes. A collider whose object
        // cannot take damage must leave the victim's 10 alone.
        Contacts.Enter(o, _world.Create("Wall").AddComponent<ColliderBox>());
        Assert.Equal(10, victim.Find_out_Active_score);

        Contacts.Enter(o, victim.Body());
        Assert.Equal(0, victim.Find_out_Active_score);
        Assert.False(victim.Body().Enabled);

        Game_administrator.Instance!.End_game(false);
        // Leaves time for the victim's return. After the end of the match the same contact costs
        // nothing, so the new 10 stays.
        _world.StepSeconds(1.1f);
        victim.Add_money(10);
        Contacts.Enter(o, victim.Body());
        Assert.Equal(10, victim.Find_out_Active_score);
    }

    [Fact]
    public void ASpawnerWithoutPointsOrKinds_PlacesNothing_AndKeepsItsRhythm()
    {
        _world.AddAdministrator();
        // One spawner lacks points and the other lacks kinds. Ten seconds span several waits, so a
        // spawner that threw or logged an error on its first empty draw would be caught, and
        // Active_bool shows that it is still running.
        var empty = Spawner(s => s.Points_spawn_array = Array.Empty<Transform>());
        var noKinds = Spawner(s => s.Car_prefabs_array = Array.Empty<Car>());
        _world.Step();
        _world.Tap();
        using var log = Log.Capture();
        _world.StepSeconds(10f);
        Assert.Empty(Cars(empty));
        Assert.Empty(Cars(noKinds));
        Assert.Equal(0, log.CountAtLeast(LogLevel.Error));
        Assert.True(empty.Active_bool);
    }
}
