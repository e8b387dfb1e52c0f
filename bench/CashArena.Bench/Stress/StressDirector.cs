/*
 * Holds the state the workload shares: cars and pickups add to its counters, and walkers choose
 * targets from its pickup list. Each frame it advances two clocks, one spawning copies of the car
 * template, the other running the countdown.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench.Stress;

/// <summary>Spawns a car every 0.05 s at a random edge and runs the 1 s countdown of the stress workload.</summary>
public sealed class StressDirector : Component
{
    public SceneObject? CarTemplate;
    public readonly List<Transform> PickupList = new();
    public int Taken;
    public int Hits;
    public int Countdown = 20;
    private float _spawnClock;
    private float _timerClock;

    public static Vector3 RandomPoint(RandomSource random) =>
        new(random.Range(-28f, 28f), 0.5f, random.Range(-28f, 28f));

    protected internal override void OnFrame()
    {
        float dt = Runtime.Clock.DeltaTime;
        _spawnClock += dt;
        // The remainder carries over: a frame of 0.12 s spawns two cars and leaves 0.02 s on the
        // clock.
        while (_spawnClock >= 0.05f)
        {
            _spawnClock -= 0.05f;
            SpawnCar();
        }
        _timerClock += dt;
        if (_timerClock >= 1f)
        {
            _timerClock -= 1f;
            Countdown = Countdown <= 1 ? 20 : Countdown - 1;
        }
    }

    private void SpawnCar()
    {
        var random = Runtime.Random;
        int side = random.Range(0, 4);
        // Offset along the chosen edge. The yaw below turns +Z inward: at x = -30, 90 degrees
        // points it along +X.
        float x = random.Range(-25f, 25f);
        (Vector3 position, float yaw) = side switch
        {
            0 => (new Vector3(x, 0.6f, -30), 0f),
            1 => (new Vector3(x, 0.6f, 30), 180f),
            2 => (new Vector3(-30, 0.6f, x), 90f),
            _ => (new Vector3(30, 0.6f, x), -90f),
        };
        var car = Runtime.Copy(CarTemplate!, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        // Set before activation, because the car's trigger handler dereferences it.
        car.GetComponent<StressCar>()!.Director = this;
        car.SetActive(true);
    }
}
