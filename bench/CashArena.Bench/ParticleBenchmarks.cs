/*
 * Measures one particle effect by itself: Setup fills it to its limit of 2,000, then one benchmark
 * advances it and the other reads back position, size and colour. Simulate is called directly and
 * not through Runtime.Step, which keeps the rest of the frame out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>One frame of particle simulation with 2,000 live particles (gravity, drag, size and colour over lifetime).</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private Runtime _runtime = null!;
    private ParticleEffect _effect = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 }).MakeCurrent();
        var scene = _runtime.LoadEmptyScene();
        var o = scene.CreateObject("Fountain");
        _effect = o.AddComponent<ParticleEffect>();
        _effect.PlayOnActivate = false;
        _effect.MaxParticles = 2000;
        _effect.Looping = true;
        // Even if all lived only the 1 s minimum, about 2,000 would die per second, or 33 a frame,
        // which the emission rate below matches.
        _effect.Lifetime = new FloatRange(1f, 3f);
        _effect.StartSpeed = new FloatRange(2f, 6f);
        _effect.StartSize = new FloatRange(0.1f, 0.3f);
        _effect.StartColor = new ColorRange(Color4.Yellow, Color4.Red);
        _effect.GravityScale = 0.5f;
        _effect.Drag = 0.2f;
        _effect.SizeOverLifetime = KeyframeCurve.Linear(0f, 1f, 1f, 0f);
        _effect.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        // Enough emission to keep the budget full: dead particles are replaced every frame.
        _effect.EmissionRate = 2000f;
        _effect.Play();
        // Fills the effect at once; emission alone would need about a second, and the first
        // measured frames would hold fewer particles.
        _effect.Emit(2000);
    }

    [Benchmark(Description = "simulate 2,000 live particles for one frame")]
    public int SimulateFrame()
    {
        _effect.Simulate(1f / 60f);
        return _effect.ParticleCount;
    }

    [Benchmark(Description = "read 2,000 particles as the renderer does")]
    public float ReadForDrawing()
    {
        // The sum is returned so that the reads have a used result.
        float sum = 0f;
        for (int i = 0; i < _effect.ParticleCount; i++)
        {
            var p = _effect.ParticlePosition(i);
            sum += p.X + _effect.ParticleSize(i) + _effect.ParticleColor(i).A;
        }
        return sum;
    }
}
