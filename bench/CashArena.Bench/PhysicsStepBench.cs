using BenchmarkDotNet.Attributes;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// One frame holding one physics step of an arena full of bodies: settled (most asleep on the floor)
/// or stirred (a tenth of the bodies kicked every step, so the arena stays awake and colliding), on
/// the frame loop's thread alone or spread over the physics library's worker threads.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private Runtime _runtime = null!;
    private readonly List<PhysicsBody> _bodies = new();
    private Random _random = null!;
    private int _next;

    [Params(200, 2000)]
    public int Bodies;

    [Params(false, true)]
    public bool Stirred;

    /// <summary>The physics library spreads its step over worker threads.</summary>
    [Params(false, true)]
    public bool Threaded;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = PhysicsArena.Build(Bodies);
        _runtime.GetSystem<PhysicsSystem>().MultiThreaded = Threaded;
        _runtime.FindComponents(_bodies);
        _random = new Random(3);
        // Let the drop play out, so the measured steps are the steady state.
        for (int i = 0; i < 300; i++) _runtime.Step(_runtime.Clock.FixedStep);
    }

    [Benchmark]
    public void Step()
    {
        if (Stirred)
        {
            for (int i = 0; i < _bodies.Count / 10; i++)
            {
                var body = _bodies[_next++ % _bodies.Count];
                body.ApplyForce(new Vector3((float)_random.NextDouble() - 0.5f, 1f, (float)_random.NextDouble() - 0.5f) * 3f, ForceKind.VelocityChange);
            }
        }
        _runtime.Step(_runtime.Clock.FixedStep);
    }
}
