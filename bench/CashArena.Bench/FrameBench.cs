using BenchmarkDotNet.Attributes;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>One frame of 10,000 components that each do a little work every frame and late frame.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private Runtime _runtime = null!;

    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void OnFrame() => Angle += Runtime.Clock.DeltaTime * 90f;
        protected internal override void OnLateFrame() => Angle %= 360f;
    }

    [Params(10_000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime().MakeCurrent();
        var scene = _runtime.LoadEmptyScene("Bench");
        for (int i = 0; i < Components; i++) scene.CreateObject("spinner").AddComponent<Spinner>();
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f); // warm: first frames done, lists settled
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);
}
