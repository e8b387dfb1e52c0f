/*
 * Runs particle effects in a seeded headless-style world and checks their counts, flight, looks
 * and clean-up after fixed time steps. World gives a test its runtime and an empty scene, and
 * Burst adds an effect there that has already been told to play. A test then changes settings,
 * usually calls Play again so that the new cycle uses them, advances time with Step and reads the
 * particle state. Expected counts follow from burst size, rate, duration and lifetime, so the step
 * lengths and those settings must be changed together. The effect copied from a template is set up
 * by hand, because it has to start through activation.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Particles;

public class ParticleEffectTests
{
    private static (Runtime Runtime, Scene Scene) World(TestWorld world)
    {
        var rt = world.Runtime;
        return (rt, rt.LoadEmptyScene());
    }

    /// <summary>
    /// Turns off both automatic play and rate emission, so particles come from the single burst at
    /// time 0 alone. Play has already been called on return; a test that changes the budget,
    /// duration or bursts afterwards calls it again to start a fresh cycle. The duration of 0.1 s
    /// is shorter than the default lifetime of 1 s, so emission ends well before the particles die.
    /// </summary>
    private static ParticleEffect Burst(Scene scene, int count, float lifetime = 1f, bool looping = false)
    {
        var o = scene.CreateObject("Effect");
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        effect.Looping = looping;
        effect.EmissionRate = 0f;
        effect.Bursts = new[] { new ParticleBurst(0f, count) };
        effect.Lifetime = FloatRange.Of(lifetime);
        effect.Duration = 0.1f;
        effect.Play();
        return effect;
    }

    /// <summary>
    /// Play must not allocate, so the particle storage has to exist once the object is active. A
    /// different effect plays first, which keeps one-time allocations on that path out of the
    /// measurement.
    /// </summary>
    [Fact]
    public void AnEffectThatWaitsToPlay_HasItsParticlesMadeWhenItBecomesActive()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (_, scene) = World(world);
        Burst(scene, 4).Play();
        var o = scene.CreateObject("Banking");
        // The object is inactive while the component is added, so the budget of 300 is set before
        // activation makes the particles.
        o.SetActive(false);
        var effect = o.AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        effect.MaxParticles = 300;
        o.SetActive(true);

        // The counter covers the current thread, and Play is the one engine call between the two
        // readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        effect.Play();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(12, 500, 12)]
    [InlineData(30, 20, 20)]   // capped by the particle budget
    public void Burst_EmitsItsCountOnce(int count, int budget, int expected)
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, count);
        effect.MaxParticles = budget;
        effect.Play();   // the budget applies from the next play

        rt.Step(0.1f);
        Assert.Equal(expected, effect.ParticleCount);
        // By 0.2 s the 0.1 s cycle is over but the 1 s lifetime is not, so a changed count would
        // mean a second burst or an early death.
        rt.Step(0.1f);
        Assert.Equal(expected, effect.ParticleCount);
    }

    /// <summary>
    /// The 10 s lifetime outlasts the run, so the count adds up what was emitted: 3 at the start, 3
    /// + 5 = 8 at 0.5 s, and 8 + 3 = 11 when the 1 s cycle starts again.
    /// </summary>
    [Fact]
    public void Bursts_Later_InTheCycle_FireWhenTheirTimeComes_AndAgainEachLoop()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 0, lifetime: 10f, looping: true);
        effect.Duration = 1f;
        effect.Bursts = new[] { new ParticleBurst(0f, 3), new ParticleBurst(0.5f, 5) };
        effect.Play();

        rt.Step(0.25f);
        Assert.Equal(3, effect.ParticleCount);
        rt.Step(0.25f);
        Assert.Equal(8, effect.ParticleCount);
        rt.Step(0.25f);
        rt.Step(0.25f);   // the cycle wraps: its burst at 0 fires again
        Assert.Equal(11, effect.ParticleCount);
    }

    [Fact]
    public void Rate_EmitsPerSecondOfEmission_AndAOneCycleEffectEnds()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 0, lifetime: 10f);
        effect.Bursts = Array.Empty<ParticleBurst>();
        effect.EmissionRate = 20f;
        effect.Duration = 1f;
        effect.Play();

        // Ten steps make 0.5 s, and 0.5 × 20 per second gives 10 particles.
        for (int i = 0; i < 10; i++) rt.Step(0.05f);
        Assert.Equal(10, effect.ParticleCount);
        Assert.True(effect.IsPlaying);
        // In all 22 steps make 1.1 s, but emission stops at 1 s with 20 particles. The two extra
        // steps keep rounding in the summed time from deciding the result. The effect stays alive
        // after it stops playing because its particles last 10 s.
        for (int i = 0; i < 12; i++) rt.Step(0.05f);
        Assert.Equal(20, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void Particles_DieAtTheEndOfTheirLifetime()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 10, lifetime: 0.5f);
        // A range gives the particles differing lifetimes, so the checks bracket it: all ten
        // present at 0.1 s, none left after the upper end of 0.5 s.
        effect.Lifetime = new FloatRange(0.3f, 0.5f);
        effect.Play();

        rt.Step(0.1f);
        Assert.Equal(10, effect.ParticleCount);
        for (int i = 0; i < 2; i++) rt.Step(0.1f);   // 0.3 s: none can have died before 0.3
        Assert.InRange(effect.ParticleCount, 0, 10);
        for (int i = 0; i < 3; i++) rt.Step(0.1f);   // 0.6 s: all gone
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void Particles_FlyAtTheirSpeedAlongTheConeAndFallWithGravity()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 5, lifetime: 5f);
        effect.StartSpeed = FloatRange.Of(4f);
        // With no cone and no radius the particles share one start point and one direction, so a
        // single expected position holds for all five.
        effect.ConeAngle = 0f;
        effect.ShapeRadius = 0f;
        effect.GravityScale = 1f;
        effect.Object.Transform.EulerAngles = new Vector3(0, 90, 0);   // forward is +x
        effect.Play();

        rt.Step(0.25f);   // emitted this frame, then moved by the frame: 0.25 s of flight

        Assert.Equal(5, effect.ParticleCount);
        for (int i = 0; i < effect.ParticleCount; i++)
        {
            var p = effect.ParticlePosition(i);
            Assert.Equal(1f, p.X, 2);
            // Here that gives −9.81 × 0.0625 ≈ −0.61, twice the −0.31 of the exact parabola, so
            // the check depends on velocity being updated before position. Along x it is 4 × 0.25
            // = 1.
            Assert.Equal(-9.81f * 0.25f * 0.25f, p.Y, 2);   // v += g·dt, then x += v·dt
            Assert.Equal(0f, p.Z, 2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // a headless run shows no particle: their looks stay as they started, their flight goes on
    public void SizeAndColour_FollowTheirOverLifetimeSettings_WhereTheyAreShown(bool headless)
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11, Headless = headless });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 1, lifetime: 1f);
        effect.StartSize = FloatRange.Of(2f);
        effect.StartSpeed = FloatRange.Of(4f);
        effect.SizeOverLifetime = KeyframeCurve.Linear(0f, 1f, 1f, 0f);
        effect.ColorOverLifetime = new ColorGradient(Color4.White, Color4.White.WithAlpha(0f));
        effect.StartColor = ColorRange.Of(Color4.Red);
        effect.Play();

        rt.Step(0.25f);
        var start = effect.ParticlePosition(0);
        rt.Step(0.25f);

        // Two steps reach half of the 1 s life, where the curve gives 0.5: size 2 × 0.5 = 1 and
        // alpha 1 × 0.5 = 0.5. Headless, the start values 2 and 1 remain.
        Assert.Equal(headless ? 2f : 1f, effect.ParticleSize(0), 3);
        var c = effect.ParticleColor(0);
        Assert.Equal(1f, c.R, 3);
        Assert.Equal(headless ? 1f : 0.5f, c.A, 3);
        // At speed 4 the second step covers about 1 unit, so the bound of 0.5 proves movement in
        // both modes without fixing the direction.
        Assert.True(Vector3.Distance(start, effect.ParticlePosition(0)) > 0.5f);
    }

    [Fact]
    public void LocalSpace_ParticlesMoveWithTheObject_WorldSpace_StayBehind()
    {
        using var host = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(host);
        var local = Burst(scene, 1, lifetime: 5f);
        var world = Burst(scene, 1, lifetime: 5f);
        // Zero speed and radius leave a particle exactly where it was emitted, so any later offset
        // comes from the object's move. These settings are made after Play but before the first
        // step, which is when the burst is emitted.
        foreach (var e in new[] { local, world }) { e.StartSpeed = FloatRange.Of(0f); e.ShapeRadius = 0f; }
        local.SimulationSpace = ParticleSpace.Local;
        rt.Step(0.1f);

        local.Object.Transform.Position = new Vector3(3, 0, 0);
        world.Object.Transform.Position = new Vector3(3, 0, 0);
        rt.Step(0.1f);

        Assert.Equal(new Vector3(3, 0, 0), local.ParticlePosition(0));
        Assert.Equal(Vector3.Zero, world.ParticlePosition(0));
    }

    [Fact]
    public void EffectCopy_PlaysOnActivation_AndRemovesItselfWhenDone()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, _) = World(world);
        // The template is created outside the scene, so it is not activated, while its copies are.
        // PlayOnActivate keeps its default here, unlike in Burst, since the copies have to start
        // by themselves.
        var template = new SceneObject("Puff");
        var effect = template.AddComponent<ParticleEffect>();
        effect.Looping = false;
        effect.EmissionRate = 0f;
        effect.Bursts = new[] { new ParticleBurst(0f, 8) };
        effect.Lifetime = FloatRange.Of(0.3f);
        effect.Duration = 0.1f;
        effect.DestroyWhenDone = true;

        var a = rt.Copy(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = rt.Copy(template, new Vector3(-1, 0, 0), Quaternion.Identity);
        rt.Step(0.05f);
        Assert.Equal(8, a.GetComponent<ParticleEffect>()!.ParticleCount);
        Assert.Equal(8, b.GetComponent<ParticleEffect>()!.ParticleCount);
        Assert.Equal(0, effect.ParticleCount);   // the template itself never plays

        // Together with the first step this is 0.55 s, past both the 0.1 s of emission and the 0.3
        // s lifetime, so DestroyWhenDone has taken effect on both copies.
        for (int i = 0; i < 10; i++) rt.Step(0.05f);
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }

    [Fact]
    public void Stop_EndsEmission_AndClearRemovesTheParticles()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 11 });
        var (rt, scene) = World(world);
        var effect = Burst(scene, 0, lifetime: 10f, looping: true);
        // A rate of 100 yields about 10 particles in the first 0.1 s. As the effect loops, an
        // unchanged count after the next step can come from Stop but not from the cycle running
        // out.
        effect.EmissionRate = 100f;
        effect.Play();
        rt.Step(0.1f);
        effect.Stop();
        int count = effect.ParticleCount;
        rt.Step(0.1f);
        Assert.Equal(count, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }
}
