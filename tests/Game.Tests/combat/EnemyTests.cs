/*
 * Checks how the standard enemy finds, keeps and refuses targets, and which state it picks by
 * distance and angle. A test either lets the sight sphere notice a player over a few frames, or
 * shrinks it to 0.1 and hands over the target with New_target, so that sight plays no part. Enemy
 * runs one frame before returning, so the component has started when a test calls it.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Game.Tests;

public sealed class EnemyTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public EnemyTests()
    {
        // The floor is a navigation area without a collider, so nothing here would hold up a
        // falling body; the enemy and the players are therefore kinematic.
        var floor = _w.Create("Floor");
        floor.AddComponent<NavWalkableArea>().Size = new Vector3(40f, 0f, 40f);
    }

    public void Dispose() => _w.Dispose();

    private AI_enemy_standart Enemy(Vector3 at, float sight = 8f)
    {
        var o = _w.Create("Enemy_1", at);
        o.SetActive(false);
        o.AddComponent<Health>().Health_active = 30;
        var eye = o.CreateChild("Head", new Vector3(0, 1.6f, 0));
        var view = o.AddComponent<ColliderSphere>();
        view.IsTrigger = true;
        view.Radius = sight;
        var body = o.AddComponent<PhysicsBody>();
        body.Kinematic = true;
        var agent = o.AddComponent<NavAgent>();
        var ai = o.AddComponent<AI_enemy_standart>();
        ai.Head = eye.Transform;
        ai.Navigation_agent = agent;
        ai.Speed_movement = 3f;
        ai.Distance_attack = 1f;
        o.SetActive(true);
        _w.Step();
        return ai;
    }

    private SceneObject Player(Vector3 at, string tag = "Player")
    {
        var o = _w.Create("Player", at);
        o.Tag = tag;
        var c = o.AddComponent<ColliderCapsule>();
        c.Center = new Vector3(0, 1, 0);
        c.Radius = 0.4f;
        var body = o.AddComponent<PhysicsBody>();
        body.Kinematic = true;
        return o;
    }

    /// <summary>
    /// The wall spans y from -1 to 3 at z = 3, so it crosses the line from the head at 1.6 to the
    /// player at z = 6. The player is within the sight radius of 8 in both cases, which leaves the
    /// layer as the sole difference.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(0, true)]
    public void Sight_IsBlockedOnlyByWallsOnLayerEight(int wallLayer, bool acquired)
    {
        var ai = Enemy(Vector3.Zero);
        var wall = _w.Wall("Wall", new Vector3(0, 1, 3), new Vector3(6, 4, 0.3f));
        wall.Layer = wallLayer;
        var player = Player(new Vector3(0, 0, 6));
        _w.Step(5);
        Assert.Equal(acquired, ai.Target == player.Transform);
    }

    [Fact]
    public void NonPlayers_NeverBecomeTargets_AndAbsentAttackersChangeNothing()
    {
        var ai = Enemy(Vector3.Zero);
        Player(new Vector3(0, 0, 4), tag: "Untagged");
        _w.Step(5);
        Assert.Null(ai.Target);
        // A hit without an attacker must still cost health, 30 to 29, while leaving the target
        // empty.
        ai.GetComponent<Health>()!.Damage_add(1, null);
        Assert.Null(ai.Target);
        Assert.Equal(29, ai.GetComponent<Health>()!.Health_active);
    }

    /// <summary>
    /// At 60 frames a second 0.4 s is 24 frames: after 20 the old destination must stand, and after
    /// 26 the new one must be in place. The repeated New_target calls then show that no second
    /// routine is started.
    /// </summary>
    [Fact]
    public void Target_IsReconsideredEveryFourTenths_WithOneRoutine()
    {
        var ai = Enemy(Vector3.Zero, sight: 0.1f);
        var player = Player(new Vector3(0, 0, 6));
        ai.New_target(player.Transform);
        var agent = ai.GetComponent<NavAgent>()!;
        Assert.Equal(new Vector3(0, 0, 6), agent.Destination);
        Assert.Equal("chase", ai.Find_out_State);
        // Moved away: the routine takes the new position at its next pass, 0.4 s later, not before.
        player.Transform.Position = new Vector3(5, 0, 0);
        _w.Step(20);
        Assert.Equal(new Vector3(0, 0, 6), agent.Destination);
        _w.Step(6);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
        ai.New_target(player.Transform);
        ai.New_target(player.Transform);
        Assert.Equal(1, CountRoutines(ai));
    }

    private static int CountRoutines(Component c) => EngineHooks.RoutineCount(c);

    /// <summary>
    /// With an attack distance of 1, exactly 1.0 still attacks and 1.01 chases. At 0.9 the player
    /// is in reach but 30 degrees off the enemy's forward axis, so it chases.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, "attack")]
    [InlineData(1.01f, 0f, "chase")]
    [InlineData(0.5f, 0f, "back_off")]
    [InlineData(0.9f, 30f, "chase")]
    public void WithinReach_AndFacing_TheEnemyStopsAndAttacks_BackingOffWhenTooClose(float distance, float offAngle, string state)
    {
        var ai = Enemy(Vector3.Zero, sight: 0.1f);
        var at = Vector3.Transform(new Vector3(0, 0, distance), Rotation.FromEuler(0, offAngle, 0));
        var player = Player(at);
        var start = ai.Transform.Position;
        ai.New_target(player.Transform);
        // No frame runs after New_target, so the state, the stopped agent and the first backward
        // step must all come from that call. At speed 3 one frame covers 0.05, above the 0.03
        // asked for.
        Assert.Equal(state, ai.Find_out_State);
        var agent = ai.GetComponent<NavAgent>()!;
        Assert.Equal(state != "chase", agent.IsStopped);
        if (state == "back_off") Assert.True(ai.Transform.Position.Z < start.Z - 0.03f);
        else Assert.Equal(start.Z, ai.Transform.Position.Z, 4);
    }

    /// <summary>
    /// The player stands 8 away from a sight of 0.1, so only the hit can make it a target. The
    /// second hit takes 100 from the 29 left; after that New_target is ignored and the old target
    /// stays.
    /// </summary>
    [Fact]
    public void Revenge_TakesAPlayerAttacker_ButTheDeadTakeNoTarget()
    {
        var ai = Enemy(Vector3.Zero, sight: 0.1f);
        var player = Player(new Vector3(0, 0, 8));
        var hero = player.AddComponent<TestCharacter>();
        ai.GetComponent<Health>()!.Damage_add(1, hero);
        Assert.Same(player.Transform, ai.Target);

        var other = Player(new Vector3(3, 0, 3));
        ai.GetComponent<Health>()!.Damage_add(100, null);
        ai.New_target(other.Transform);
        Assert.Same(player.Transform, ai.Target);
        Assert.Equal("dead", ai.Find_out_State);
    }
}
