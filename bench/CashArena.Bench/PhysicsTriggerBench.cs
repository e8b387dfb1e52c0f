/*
 * Drives kinematic spheres round a ring of trigger boxes to time overlap tracking and hook calls.
 * Setup places both, then calls Step 200 times so that the runners are already circling when
 * measuring starts. Step advances the shared _angle, gives each runner its target and only then
 * steps the runtime.
 */
using BenchmarkDotNet.Attributes;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// One step of 200 kinematic runners circling through 100 static trigger zones, each zone's hooks
/// counting entries, stays and exits: the contact bookkeeping and hook dispatch of a busy match.
/// </summary>
[MemoryDiagnoser]
public class PhysicsTriggerBench
{
    private Runtime _runtime = null!;
    private readonly List<PhysicsBody> _runners = new();
    private float _angle;

    private sealed class Counter : Component
    {
        /// <summary>
        /// A tally of hook calls, not of runners inside: one entry, nine stays and one exit leave
        /// 9.
        /// </summary>
        public int Count;
        protected internal override void OnTriggerEntered(Collider other) => Count++;
        protected internal override void OnTriggerStaying(Collider other) => Count++;
        protected internal override void OnTriggerExited(Collider other) => Count--;
    }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime().MakeCurrent();
        var scene = _runtime.LoadEmptyScene("Triggers");
        for (int i = 0; i < 100; i++)
        {
            var zone = scene.CreateObject("Zone");
            float a = i * MathF.Tau / 100f;
            zone.Transform.Position = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 20f;
            var box = zone.AddComponent<ColliderBox>();
            // Zone centres are about 1.26 apart on the circle of radius 20, less than the box
            // size, so neighbouring zones overlap.
            box.Size = new Vector3(1.5f);
            box.IsTrigger = true;
            zone.AddComponent<Counter>();
        }
        for (int i = 0; i < 200; i++)
        {
            var runner = scene.CreateObject("Runner");
            runner.AddComponent<ColliderSphere>().Radius = 0.25f;
            var body = runner.AddComponent<PhysicsBody>();
            body.Kinematic = true;
            _runners.Add(body);
        }
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // At radius 20, 0.01 radians is 0.2 units a step, so a runner takes several steps to cross
        // a zone.
        _angle += 0.01f;
        for (int i = 0; i < _runners.Count; i++)
        {
            float a = _angle + i * MathF.Tau / _runners.Count;
            _runners[i].MoveTo(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 20f);
        }
        _runtime.Step(_runtime.Clock.FixedStep);
    }
}
