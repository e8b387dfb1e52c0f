/*
 * Checks how explosive barrels go off, pass the blast on, push bodies and strike what can be hit.
 * Each test builds barrels through the Barrel helper in a fresh CombatWorld, sets them off with
 * Damage or the start flag, then steps frames and looks at the blast trigger, the bodies and the
 * collected reports. Reports arrive through the static Combat_report.Exploded event, so the
 * handler is added in the constructor and removed in Dispose.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class BarrelTests : IDisposable
{
    private readonly CombatWorld _w = new();
    private readonly SceneObject _effect = new("Blast effect");
    private readonly List<string> _exploded = new();
    /// <summary>
    /// Kept in a field because removing the handler takes the same delegate; a second, identical
    /// lambda would not match.
    /// </summary>
    private readonly Action<Component, IReadOnlyList<string>> _onExploded;

    public BarrelTests()
    {
        _effect.AddComponent<ParticleEffect>();
        // The event is shared by the whole process, so blasts from another runtime are filtered
        // out. An entry reads "Barrel_1:Barrel_2", the source and then the names it hit.
        _onExploded = (b, hit) => { if (b.Runtime == _w.Runtime) _exploded.Add($"{b.Name}:{string.Join(",", hit)}"); };
        Combat_report.Exploded += _onExploded;
    }

    public void Dispose()
    {
        Combat_report.Exploded -= _onExploded;
        _w.Dispose();
    }

    private Explosion_Barrel Barrel(string name, Vector3 at, bool start = false)
    {
        var o = _w.Create(name, at);
        // The object stays inactive until its fields are set, so the barrel does not start up half
        // configured.
        o.SetActive(false);
        o.AddComponent<ColliderCapsule>().Radius = 0.35f;
        o.AddComponent<PhysicsBody>().Kinematic = true;
        var blast = o.AddComponent<ColliderSphere>();
        blast.IsTrigger = true;
        blast.Radius = 2f;
        var barrel = o.AddComponent<Explosion_Barrel>();
        barrel.Trigger_explosion = blast;
        barrel.PS_explosion_prefab = _effect;
        barrel.Explosiont_start = start;
        o.SetActive(true);
        return barrel;
    }

    /// <summary>
    /// The spacing forces a chain: a blast of radius 2 at x = 0 reaches Barrel_2, whose near side
    /// is at 1.15, but not Barrel_3, whose near side is at 2.65.
    /// </summary>
    [Fact]
    public void ChainOfThree_GoesOffBarrelByBarrel_AndEachBlastIsGone()
    {
        var a = Barrel("Barrel_1", new Vector3(0, 0, 0));
        var b = Barrel("Barrel_2", new Vector3(1.5f, 0, 0));
        var c = Barrel("Barrel_3", new Vector3(3f, 0, 0));
        _w.Step();
        a.Damage();
        Assert.True(a.Trigger_explosion!.Enabled);
        Assert.False(b.Trigger_explosion!.Enabled);
        _w.Step();
        // The first blast reports the second as it enters; the third waits for the second's blast.
        Assert.True(b.Trigger_explosion.Enabled);
        Assert.False(c.Trigger_explosion!.Enabled);
        _w.Step();
        Assert.True(c.Trigger_explosion.Enabled);
        _w.Step(12);
        Assert.True(a.Object.IsDestroyed && b.Object.IsDestroyed && c.Object.IsDestroyed);
        Assert.Contains(_exploded, e => e.StartsWith("Barrel_1:", StringComparison.Ordinal) && e.Contains("Barrel_2", StringComparison.Ordinal));
        Assert.Contains(_exploded, e => e.StartsWith("Barrel_2:", StringComparison.Ordinal) && e.Contains("Barrel_3", StringComparison.Ordinal));
        Assert.True(_w.Scene.Roots.Count(o => o.Name == "Blast effect") >= 3);
    }

    /// <summary>
    /// Gravity is off for both bodies, so the far one keeps a velocity of exactly zero and the near
    /// one's upward speed can come from the blast alone. The delay of 0.1 s is six frames, and the
    /// upper bound of 0.14 allows two more.
    /// </summary>
    [Fact]
    public void Impulse_Comes_ATenthOfASecondAfterTheBlast_OnlyToBodiesWithinTheRadius()
    {
        var barrel = Barrel("Barrel_1", Vector3.Zero, start: true);
        var near = _w.Create("Near", new Vector3(1.5f, 0, 0));
        near.AddComponent<ColliderSphere>().Radius = 0.3f;
        var nearBody = near.AddComponent<PhysicsBody>();
        nearBody.UsesGravity = false;
        var far = _w.Create("Far", new Vector3(4f, 0, 0));
        far.AddComponent<ColliderSphere>().Radius = 0.3f;
        var farBody = far.AddComponent<PhysicsBody>();
        farBody.UsesGravity = false;
        _w.Step();
        Assert.True(barrel.Trigger_explosion!.Enabled);
        float blastAt = _w.Runtime.Clock.TimeF;
        // Stays at -1 if the body never moves, which makes the range check below fail.
        float pushedAt = -1f;
        for (int i = 0; i < 20 && pushedAt < 0; i++)
        {
            _w.Step();
            if (nearBody.Velocity.Length() > 0.01f) pushedAt = _w.Runtime.Clock.TimeF;
        }
        Assert.InRange(pushedAt - blastAt, 0.09f, 0.14f);
        Assert.True(nearBody.Velocity.X > 0f && nearBody.Velocity.Y > 0f);
        Assert.Equal(Vector3.Zero, farBody.Velocity);
        Assert.True(barrel.Object.IsDestroyed);
    }

    /// <summary>
    /// Both hits land before a frame runs, so two effects appear at once, yet the list must hold a
    /// single report after the barrel is gone.
    /// </summary>
    [Fact]
    public void SecondHit_RepeatsTheBlastSteps_ButTheBlastIsToldOnce()
    {
        var barrel = Barrel("Barrel_1", Vector3.Zero);
        _w.Step();
        barrel.Damage();
        barrel.Damage();
        Assert.Equal(2, _w.Scene.Roots.Count(o => o.Name == "Blast effect"));
        _w.Step(12);
        Assert.True(barrel.Object.IsDestroyed);
        Assert.Single(_exploded);
    }

    [Fact]
    public void Blast_StrikesWhatCanBeHit_AndAnIntactBarrelStrikesNothing()
    {
        var barrel = Barrel("Barrel_1", Vector3.Zero);
        var victim = _w.Create("Walker", new Vector3(1, 0, 0));
        victim.AddComponent<ColliderSphere>().Radius = 0.3f;
        victim.AddComponent<PhysicsBody>().UsesGravity = false;
        var hits = victim.AddComponent<DamageCounter>();
        // The walker stands well inside the blast radius for five frames, which shows that the
        // trigger does nothing before the barrel is set off.
        _w.Step(5);
        Assert.Equal(0, hits.Count);
        barrel.Damage();
        _w.Step(2);
        Assert.Equal(1, hits.Count);
    }
}

/// <summary>Counts the hits it takes.</summary>
public sealed class DamageCounter : Component, I_damage
{
    /// <summary>
    /// Rises with every call, so a blast that struck the same object twice would show as 2.
    /// </summary>
    public int Count;

    public void Damage() => Count++;
}
