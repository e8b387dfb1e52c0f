/*
 * Fires three particles straight at a wall and checks what a hit reports, how bounce and lifetime
 * loss change the outcome, and that layers filter collisions. Setup builds the gun and wall but
 * leaves the effect stopped, so each test can adjust it before calling Play. The tests then
 * advance in steps of 0.1 s, and HitRecorder keeps what the hit hook delivers.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Particles;

public class ParticleCollisionTests
{
    private sealed class HitRecorder : Component
    {
        public readonly List<SceneObject> Hits = new();
        /// <summary>
        /// Set only on the shooter's recorder. Left null on the wall's, which then records just the
        /// object it was hit by.
        /// </summary>
        public ParticleEffect? Effect;
        public readonly List<ParticleHit> Events = new();
        public int EventsSeen;

        protected internal override void OnParticleHit(SceneObject other)
        {
            Hits.Add(other);
            if (Effect is not null) EventsSeen += Effect.GetHits(other, Events);
        }
    }

    private static (Runtime, ParticleEffect, SceneObject Wall) Setup(TestWorld world)
    {
        var rt = world.Runtime;
        var scene = rt.LoadEmptyScene();
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<ColliderBox>().Size = new Vector3(10, 10, 1);   // front face at z = 4.5

        var gun = scene.CreateObject("Gun");
        var effect = gun.AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        effect.Looping = false;
        effect.EmissionRate = 0f;
        // With no emission rate and no looping, this burst is the only source, so the tests can
        // expect exactly three particles.
        effect.Bursts = new[] { new ParticleBurst(0f, 3) };
        effect.StartSpeed = FloatRange.Of(20f);
        // Without a cone or a radius the particles leave one point along +Z. At 20 units a second
        // they reach the face at z = 4.5 after 0.225 s, between the second and third steps.
        effect.ConeAngle = 0f;
        effect.ShapeRadius = 0f;
        effect.Lifetime = FloatRange.Of(2f);
        effect.CollideWithWorld = true;
        effect.Bounce = 0f;
        effect.LifetimeLossOnHit = 1f;
        return (rt, effect, wall);
    }

    [Fact]
    public void Hits_ReportPointNormalVelocityAndObject_OnBothObjects()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 3 });
        var (rt, effect, wall) = Setup(world);
        var shooter = effect.Object.AddComponent<HitRecorder>();
        shooter.Effect = effect;
        var target = wall.AddComponent<HitRecorder>();
        effect.Play();

        rt.Step(0.1f);   // 2 units: not there yet
        Assert.Empty(shooter.Hits);
        for (int i = 0; i < 3; i++) rt.Step(0.1f);

        // One hook call for the wall, carrying all three hits.
        Assert.Equal(new[] { wall }, shooter.Hits);
        Assert.Equal(3, shooter.EventsSeen);
        foreach (var hit in shooter.Events)
        {
            Assert.Equal(4.5f, hit.Point.Z, 3);
            Assert.Equal(-1f, hit.Normal.Z, 3);
            // The speed before the impact: it is still 20 although Bounce is 0.
            Assert.Equal(20f, hit.Velocity.Z, 3);
            Assert.Same(wall, hit.Object);
        }
        Assert.Equal(new[] { effect.Object }, target.Hits);
        // Losing their whole lifetime on the hit, the particles are gone.
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Hits_WithBounce_SendTheParticleBack()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 3 });
        var (rt, effect, _) = Setup(world);
        // Keeps the particles alive after the hit so that their position and velocity can be read.
        effect.LifetimeLossOnHit = 0f;
        effect.Bounce = 0.5f;
        effect.Play();

        for (int i = 0; i < 4; i++) rt.Step(0.1f);

        Assert.Equal(3, effect.ParticleCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(effect.ParticlePosition(i).Z < 4.5f);
            // Half of the incoming 20, turned back.
            Assert.Equal(-10f, effect.ParticleVelocity(i).Z, 3);
        }
    }

    [Fact]
    public void Hits_OnlyOnTheCollisionLayers()
    {
        using var world = new TestWorld(new RuntimeOptions { Seed = 3 });
        var (rt, effect, wall) = Setup(world);
        wall.Layer = 5;
        // The wall is on layer 5 and only layer 4 is accepted, so the particles fly through.
        effect.CollisionLayers = QueryLayers.Of(4);
        effect.Play();
        for (int i = 0; i < 4; i++) rt.Step(0.1f);
        Assert.Equal(0, effect.HitCount);
        Assert.Equal(3, effect.ParticleCount);
        // After 0.4 s they have covered about 8 units, beyond the wall's back face at 5.5, and
        // their lifetime of 2 s has not run out.
        Assert.True(effect.ParticlePosition(0).Z > 5.5f);
    }
}
