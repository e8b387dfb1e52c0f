/*
 * Checks how hits change a Health's points, when it dies and whom it tells. The tests build
 * targets with CombatWorld's Target, whose callback adds parts or sets flags, then call Damage_add
 * directly and read back the points, the delegate's calls and the text lines in the world's
 * Journal. TestCharacter, at the end, serves as the attacker here and as the subject of the
 * character tests.
 */
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class HealthTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The graph has three states and no transitions, so the machine rests in "Idle" until
    /// something plays another state by name.
    /// </summary>
    private static AnimationStateMachine Animated(SceneObject o)
    {
        var graph = new AnimationGraph();
        graph.AddState("Idle");
        graph.AddState("Harm");
        graph.AddState("Death");
        graph.BaseLayer.DefaultState = "Idle";
        var anim = o.AddComponent<AnimationStateMachine>();
        anim.Graph = graph;
        return anim;
    }

    /// <summary>
    /// Each damage is one call, and expected holds the points after it. From 30, 2 leaves 28, 5
    /// leaves 23, and -10 would give 33 but stops at the starting 30. The int.MinValue row guards
    /// against overflow, since 5 minus that value does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 2, 5, -10 }, new[] { 28, 23, 30 })]
    [InlineData(30, new[] { 10, 10, 10 }, new[] { 20, 10, 0 })]
    [InlineData(10, new[] { -5, 999999, 5 }, new[] { 10, 0, 0 })]
    [InlineData(5, new[] { int.MinValue }, new[] { 5 })]
    public void Damage_ChangesHitPoints_WithinZeroAndTheCeiling(int start, int[] damages, int[] expected)
    {
        var h = _w.Target("Enemy_1", start);
        for (int i = 0; i < damages.Length; i++)
        {
            h.Damage_add(damages[i], null);
            Assert.Equal(expected[i], h.Health_active);
        }
        // The ceiling must stay at the starting value whatever the hits did.
        Assert.Equal(start, h.Health_default);
    }

    [Fact]
    public void KillingBlow_PlaysDeathThenHarm_TellsListenersEachCall_AndDiesOnce()
    {
        var h = _w.Target("Enemy_1", 30, configure: h => Animated(h.Object));
        var heard = new List<string>();
        // Each entry captures killer, points and state at the moment of the call, so it also
        // proves that the points are already lowered when listeners run.
        h.Killer_attack_delegate += killer => heard.Add($"{(killer is null ? "none" : killer.Name)} {h.Health_active} {h.GetComponent<AnimationStateMachine>()!.GetCurrentState().Name}");

        for (int i = 0; i < 3; i++) h.Damage_add(10, null);

        Assert.False(h.Find_out_Alive);
        // Listeners run before "Harm" is played, so the killing call finds "Death" already playing.
        Assert.Equal(["none 20 Idle", "none 10 Harm", "none 0 Death"], heard);
        Assert.Equal("Harm", h.GetComponent<AnimationStateMachine>()!.GetCurrentState().Name);
        // The death line comes after the damage line of the blow that caused it.
        Assert.Equal(["damaged Enemy_1 10 20", "damaged Enemy_1 10 10", "damaged Enemy_1 10 0", "died Enemy_1 animation"], _w.Journal);

        // A call on the dead changes the attacker and nothing else.
        h.GetComponent<AnimationStateMachine>()!.Play("Idle");
        h.Damage_add(10, null);
        Assert.Equal(3, heard.Count);
        Assert.Equal(0, h.Health_active);
        // The state was put back to "Idle" before the call, so a replayed "Harm" would show here.
        Assert.Equal("Idle", h.GetComponent<AnimationStateMachine>()!.GetCurrentState().Name);
        Assert.Equal(4, _w.Journal.Count);
    }

    [Fact]
    public void NoDeath_StaysAliveAtZero_AndKeepsTellingListeners()
    {
        var h = _w.Target("Dummy", 10, configure: h => h.No_death_bool = true);
        int told = 0;
        h.Killer_attack_delegate += _ => told++;
        h.Damage_add(100, null);
        // This call arrives with the points already at 0 and must still be heard, unlike a call on
        // the dead.
        h.Damage_add(100, null);
        Assert.True(h.Find_out_Alive);
        Assert.Equal(0, h.Health_active);
        Assert.Equal(2, told);
        Assert.DoesNotContain(_w.Journal, l => l.StartsWith("died", StringComparison.Ordinal));
    }

    /// <summary>
    /// A ragdoll takes precedence over the destroy flag, so the second row keeps its object
    /// although destroy is true. With neither, the object also stays and the mode is "effect".
    /// </summary>
    [Theory]
    [InlineData(true, false, "removed", false)]
    [InlineData(true, true, "ragdoll", true)]
    [InlineData(false, false, "effect", true)]
    public void Death_RemovesOrHandsToTheRagdoll_AndLeavesItsEffect(bool destroy, bool ragdoll, string mode, bool remains)
    {
        // The test never positions this template, so the position (3, 0, 4) found at the end has
        // to come from the dying target.
        var effect = new SceneObject("Death effect");
        var ps = effect.AddComponent<ParticleEffect>();
        var h = _w.Target("Enemy_2", 5, new System.Numerics.Vector3(3, 0, 4), h =>
        {
            h.Death_destroy_bool = destroy;
            h.Death_PS = ps;
            if (ragdoll) h.Ragdoll_script = h.Object.AddComponent<Ragdoll_activity>();
        });

        h.Damage_add(5, null);
        _w.Step();

        Assert.Equal(remains, !h.Object.IsDestroyed);
        Assert.Contains($"died Enemy_2 {mode}", _w.Journal);
        if (ragdoll) Assert.True(h.Ragdoll_script!.Active_bool);
        var copy = _w.Scene.Find("Death effect");
        Assert.NotNull(copy);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 4), copy!.Transform.Position);
    }

    [Fact]
    public void Attacker_IsRecordedEvenOnTheDead_AndPassedToListeners()
    {
        var h = _w.Target("Enemy_3", 10);
        var attacker = _w.Create("Hero").AddComponent<TestCharacter>();
        Game_character? heard = null;
        h.Killer_attack_delegate += k => heard = k;
        h.Damage_add(3, attacker);
        Assert.Same(attacker, heard);
        Assert.Same(attacker, h.Killer);
        h.Damage_add(100, null);
        // The 3 and 100 damage used up the 10 points, so this call reaches a dead target.
        h.Damage_add(1, attacker);
        Assert.Same(attacker, h.Killer);
    }
}

/// <summary>The smallest concrete kit character.</summary>
public sealed class TestCharacter : Game_character
{
    /// <summary>
    /// Writes Grounded from inside the class, so a test can begin at false and see whether a
    /// landing sets it.
    /// </summary>
    public void Leave_ground() => Grounded = false;
}
