/*
 * Checks that particle effects take their random numbers from a generator of their own, and that
 * this generator follows the run's seed. One test runs the same seeded runtime with and without an
 * effect and compares the shared draws that follow. The other compares the effect generators of
 * two runtimes with equal seeds.
 */
namespace CashArena.Engine.Tests.Particles;

public class EffectRandomTests
{
    /// <summary>The shared generator's next draws after some frames, with or without a busy effect on screen.</summary>
    private static (int[] Shared, int Particles) DrawsAfterFrames(bool withEffect)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 5 }).MakeCurrent();
        try
        {
            var scene = rt.LoadEmptyScene();
            int particles = 0;
            if (withEffect)
            {
                var effect = scene.CreateObject("Sparks").AddComponent<ParticleEffect>();
                effect.Shape = ParticleShape.Sphere;
                effect.EmissionRate = 300f;
                effect.Bursts = new[] { new ParticleBurst(0f, 40) };
                // Lifetime, speed, size and colour are true ranges, so spawning has values to
                // draw. Any draw taken from the shared generator would shift the numbers read
                // below.
                effect.Lifetime = new FloatRange(0.2f, 1f);
                effect.StartSpeed = new FloatRange(1f, 4f);
                effect.StartSize = new FloatRange(0.1f, 0.3f);
                effect.StartColor = new ColorRange(Color4.White, Color4.Black);
                effect.Play();
                // Sums the live count over the frames, so one particle counts many times. The
                // burst of 40 alive for three frames already adds 120, past the 100 the test asks
                // for.
                for (int i = 0; i < 30; i++) { rt.Step(1f / 60f); particles += effect.ParticleCount; }
            }
            else
            {
                for (int i = 0; i < 30; i++) rt.Step(1f / 60f);
            }
            var shared = new int[8];
            for (int i = 0; i < shared.Length; i++) shared[i] = rt.Random.Range(0, 1_000_000);
            return (shared, particles);
        }
        finally
        {
            // Runs even if a step throws, so this runtime does not stay current for whatever runs
            // next.
            rt.ReleaseCurrent();
        }
    }

    [Fact]
    public void Particles_DrawFromTheirOwnGenerator_SoTheSharedSequenceIsTheSameWithOrWithoutThem()
    {
        var quiet = DrawsAfterFrames(withEffect: false);
        var busy = DrawsAfterFrames(withEffect: true);
        Assert.True(busy.Particles > 100, "the effect emitted");
        Assert.Equal(quiet.Shared, busy.Shared);
    }

    [Fact]
    public void EffectGenerator_IsSeededWithTheRun_SoASeededRunRepeatsItsEffects()
    {
        var a = new Runtime(new RuntimeOptions { Seed = 9 });
        var b = new Runtime(new RuntimeOptions { Seed = 9 });
        for (int i = 0; i < 5; i++) Assert.Equal(a.EffectRandom.Range(0, 1000), b.EffectRandom.Range(0, 1000));
        Assert.NotSame(a.Random, a.EffectRandom);
    }
}
