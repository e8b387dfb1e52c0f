using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Content;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Bench;

/// <summary>
/// One physics step (one frame holding one step) of a floor with 1 or 10 combat dolls lying in ragdoll,
/// kept tumbling: every second each limb is kicked up again, so the dolls never fall asleep and the
/// step pays for every joint and contact of an active doll, under the sub-steps a doll scene runs at.
/// </summary>
[MemoryDiagnoser]
public class RagdollStepBench
{
    private Runtime _runtime = null!;
    private readonly List<PhysicsBody> _limbs = new();
    private int _steps;

    [Params(0, 1, 10)]
    public int Dolls;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime().MakeCurrent();
        var scene = _runtime.LoadEmptyScene();
        CombatDoll.Tune(_runtime.GetSystem<PhysicsSystem>());
        var floor = scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<ColliderBox>().Size = new Vector3(60f, 1f, 60f);
        var ragdolls = new List<Ragdoll_activity>();
        for (int i = 0; i < Dolls; i++)
        {
            var root = scene.CreateObject($"Enemy_{i + 1}");
            root.Transform.Position = new Vector3((i % 5) * 4f - 8f, 1f, (i / 5) * 4f - 2f);
            CombatDoll.Build(root, Color4.Red, Color4.White, out var ragdoll);
            ragdolls.Add(ragdoll);
        }
        _runtime.Step(_runtime.Clock.FixedStep);
        foreach (var r in ragdolls)
        {
            r.Active_change(true);
            _limbs.AddRange(r.Rigidbody_array);
        }
        for (int i = 0; i < 60; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.ReleaseCurrent();

    [Benchmark]
    public void Step()
    {
        if (++_steps % 50 == 0)
        {
            for (int i = 0; i < _limbs.Count; i++)
                _limbs[i].ApplyForce(new Vector3((i % 3) - 1f, 4f, ((i / 3) % 3) - 1f), ForceKind.VelocityChange);
        }
        _runtime.Step(_runtime.Clock.FixedStep);
    }
}
