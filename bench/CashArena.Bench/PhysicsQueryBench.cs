/*
 * Times ray casts and sphere overlaps against a PhysicsArena that has had 300 steps to settle.
 * Setup draws the rays once from a fixed seed and the benchmarks never step the runtime, so
 * repeated calls put the same queries to a still scene.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>1,000 rays per frame across the arena (and 100 sphere overlaps), with the default mask.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private Runtime _runtime = null!;
    private PhysicsSystem _physics = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;
    private readonly List<Collider> _found = new();

    [Params(200, 2000)]
    public int Bodies;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = PhysicsArena.Build(Bodies);
        _physics = _runtime.GetSystem<PhysicsSystem>();
        for (int i = 0; i < 300; i++) _runtime.Step(_runtime.Clock.FixedStep);
        var random = new Random(5);
        _origins = new Vector3[1000];
        _directions = new Vector3[1000];
        for (int i = 0; i < 1000; i++)
        {
            float R() => (float)random.NextDouble() * 2f - 1f;
            _origins[i] = new Vector3(R() * 25f, 0.5f + (float)random.NextDouble() * 3f, R() * 25f);
            // Scaling Y by 0.3 before normalising keeps most rays shallow, so they travel across
            // the arena and not steeply up or down.
            _directions[i] = Vector3.Normalize(new Vector3(R(), R() * 0.3f, R()));
        }
    }

    [Benchmark]
    public int ThousandRays()
    {
        int hits = 0;
        for (int i = 0; i < _origins.Length; i++)
            if (_physics.CastRay(_origins[i], _directions[i], out _, 40f)) hits++;
        return hits;
    }

    [Benchmark]
    public int HundredOverlaps()
    {
        int found = 0;
        // Uses the first 100 ray origins as centres; only the returned counts are summed, and the
        // shared list's contents are not read.
        for (int i = 0; i < 100; i++) found += _physics.OverlapSphere(_origins[i], 2f, _found);
        return found;
    }
}
