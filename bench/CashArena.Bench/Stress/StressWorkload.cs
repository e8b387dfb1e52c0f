using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench.Stress;

/// <summary>
/// The side-by-side physics workload: a 60 × 60 floor, 40 walkers moved with <see cref="PhysicsBody.MoveTo"/>
/// towards random points and then random pickups, 100 sphere-trigger pickups that jump elsewhere when
/// a walker enters them, a car every 0.05 s from a random edge that drives 1 unit a frame, lives 10 s
/// and sends home any walker it touches, and a 1 s countdown. Frames of 1/60 s, physics at 50 Hz, seeded.
/// </summary>
public sealed class StressWorkload
{
    public const int Walkers = 40;
    public const int Pickups = 100;
    public const float Frame = 1f / 60f;

    /// <summary>A walker's centre stands this much above the pickups' height: its 1.8-tall capsule then clears the floor by 0.1.</summary>
    public const float WalkerLift = 0.5f;

    private readonly StressDirector _director;

    public Runtime Runtime { get; }
    public int Taken => _director.Taken;
    public int Hits => _director.Hits;
    public int ObjectCount => Runtime.ActiveScene.Roots.Count;

    public StressWorkload(int seed = 7)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed }).MakeCurrent();
        var scene = Runtime.LoadEmptyScene("Stress");
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<ColliderBox>().Size = new Vector3(60, 1, 60);

        var carTemplate = scene.CreateObject("Car template");
        var box = carTemplate.AddComponent<ColliderBox>();
        box.Size = new Vector3(2, 1.2f, 4);
        box.IsTrigger = true;
        carTemplate.AddComponent<PhysicsBody>().Kinematic = true;
        carTemplate.AddComponent<StressCar>();
        carTemplate.SetActive(false);
        carTemplate.ReuseCopies = true;

        var directorObject = scene.CreateObject("Director");
        _director = directorObject.AddComponent<StressDirector>();
        _director.CarTemplate = carTemplate;
        var random = Runtime.Random;
        for (int i = 0; i < Pickups; i++)
        {
            var pickup = scene.CreateObject("Pickup");
            pickup.Transform.Position = StressDirector.RandomPoint(random);
            var sphere = pickup.AddComponent<ColliderSphere>();
            sphere.Radius = 0.5f;
            sphere.IsTrigger = true;
            pickup.AddComponent<StressPickup>().Director = _director;
            _director.PickupList.Add(pickup.Transform);
        }
        for (int i = 0; i < Walkers; i++)
        {
            var walker = scene.CreateObject("Walker");
            // Upright, 0.1 above the floor, where the peer's characters (capsules lying along z at 0.5) float too.
            walker.Transform.Position = StressDirector.RandomPoint(random) + new Vector3(0f, WalkerLift, 0f);
            var capsule = walker.AddComponent<ColliderCapsule>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            var body = walker.AddComponent<PhysicsBody>();
            body.Mass = 60;
            body.FreezeRotation = true;
            body.Friction = 0;
            body.LinearDrag = 4;
            body.UsesGravity = false;
            var w = walker.AddComponent<StressWalker>();
            w.Director = _director;
            w.Target = StressDirector.RandomPoint(random);
        }
        // The floor, pickups and walkers join the physics world as the scene is built, as the peer's
        // bodies and areas join its physics server before its clock starts.
        Runtime.GetSystem<PhysicsSystem>().SyncTransforms();
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }
}
