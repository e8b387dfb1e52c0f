/*
 * Plays parts of the combat arena in process, without the autoplayer. The constructor enters a
 * seeded runtime, loads the arena and runs five frames, so a test starts from a scene already in
 * motion. Tests then act directly on components, moving the player's body, adding damage or
 * working the door, and run frames before reading the outcome. Those frames are needed because the
 * effects show up in later updates, not in the call itself.
 */
using CashArena.Engine;
using CashArena.Game;
using CashArena.TestSupport;

namespace CashArena.Content.Tests;

public sealed class CombatArenaTests : IDisposable
{
    private readonly Runtime _runtime = new(new RuntimeOptions { Seed = 2, SceneList = GameScenes.Create() });
    private readonly RuntimeScope _scope;

    public CombatArenaTests()
    {
        _scope = _runtime.Enter();
        Assert.True(_runtime.Scenes.LoadNow(CombatArenaScene.SceneName));
        _runtime.RunFrames(5, 1f / 60f);
    }

    /// <summary>
    /// The scene is emptied while the runtime is still entered; the scope has to be left last.
    /// </summary>
    public void Dispose()
    {
        _runtime.LoadEmptyScene("After test");
        _scope.Dispose();
    }

    [Fact]
    public void Yard_HoldsThePlayer_FourSleepingEnemies_Barrels_TheDoorAndThePit_WithTheEndPanelsHidden()
    {
        var scene = _runtime.ActiveScene;
        var player = scene.FindComponent<Player_control_FPS>()!;
        Assert.Equal("Player", player.Object.Tag);
        var enemies = new List<AI_enemy_standart>();
        scene.FindComponents(enemies);
        // A lower bound, so more enemies or barrels can be added to the yard without breaking this
        // test.
        Assert.True(enemies.Count >= 4);
        Assert.All(enemies, e => Assert.Equal("idle", e.Find_out_State));
        var names = enemies.Select(e => e.Object.Name).ToList();
        // Other tests look enemies up by name, such as Enemy_4, which is only clear while names
        // are unique.
        Assert.Equal(names.Count, names.Distinct().Count());
        var barrels = new List<Explosion_Barrel>();
        scene.FindComponents(barrels);
        Assert.True(barrels.Count >= 4);
        Assert.NotNull(scene.FindComponent<I_button>());
        Assert.NotNull(scene.FindComponent<Death_zone>());
        Assert.NotNull(scene.FindComponent<Item>());
        var round = scene.FindComponent<Combat_round>()!;
        Assert.False(round.Win_panel!.ActiveSelf);
        Assert.False(round.Lose_panel!.ActiveSelf);
        Assert.True(_runtime.Input.CursorLocked);
    }

    [Fact]
    public void EveryEnemyDown_ShowsWin_AndAPitFallShowsLose()
    {
        var scene = _runtime.ActiveScene;
        var round = scene.FindComponent<Combat_round>()!;
        // One blow of 1000 with no attacker is expected to bring down any enemy whatever its
        // health; the round then sees it during the next frames.
        foreach (var h in round.Enemy_health_array) h.Damage_add(1000, null);
        _runtime.RunFrames(2, 1f / 60f);
        Assert.True(round.Win_panel!.ActiveSelf);
        Assert.False(_runtime.Input.CursorLocked);
        Assert.All(round.Enemy_health_array, h => Assert.True(h.Ragdoll_script!.Active_bool));
        // The pause button goes with the round's end, and the pause key no longer pauses over the panel.
        var pause = scene.FindComponent<Pause_menu>()!;
        Assert.All(pause.Hidden_while_paused, o => Assert.False(o.ActiveSelf));
        // Pausing is called directly, past the hidden button, to show that the menu itself refuses
        // once the round is over.
        pause.Pause();
        Assert.False(pause.Find_out_Paused);

        // A fresh yard: the player walking into the pit dies at its floor.
        Assert.True(_runtime.Scenes.LoadNow(CombatArenaScene.SceneName));
        _runtime.RunFrames(3, 1f / 60f);
        // Looked up anew, because the earlier round and pause menu belong to the scene that was
        // just replaced.
        var player = _runtime.ActiveScene.FindComponent<Player_control_FPS>()!;
        // Placed the way the player's own steps place it: a move of its body (the last move before a step wins).
        player.Find_out_Body!.MoveTo(CombatArenaScene.PitCentre + new System.Numerics.Vector3(0f, 0.5f, 0f));
        // Two seconds of frames leave time to reach the pit floor, die and have the Lose panel
        // shown.
        _runtime.RunFrames(120, 1f / 60f);
        var fresh = _runtime.ActiveScene.FindComponent<Combat_round>()!;
        Assert.False(fresh.Player_health!.Find_out_Alive);
        Assert.True(fresh.Lose_panel!.ActiveSelf);
        Assert.False(fresh.Win_panel!.ActiveSelf);
    }

    [Fact]
    public void Hourglass_SlowsEveryEnemyLimbBarrelAndCrate_ForAWhile()
    {
        var scene = _runtime.ActiveScene;
        var player = scene.FindComponent<Player_control_FPS>()!;
        var glass = scene.Find("Armoury/Hourglass")!;
        // The body is put 1.2 below the hourglass so that the two overlap, and the pick-up happens
        // in the frames that follow.
        player.Find_out_Body!.MoveTo(glass.Transform.Position - new System.Numerics.Vector3(0f, 1.2f, 0f));
        _runtime.RunFrames(10, 1f / 60f);
        var slow = new List<Object_Slow_motion>();
        scene.FindComponents(slow);
        // Assert.All passes on an empty list, so the count is what proves that limbs, barrels and
        // crates were really found.
        Assert.True(slow.Count > 40);
        Assert.All(slow, s => Assert.True(s.Active_bool));
        // This makes 370 frames, a little over six seconds, after which no object may still be
        // slowed.
        _runtime.RunFrames(6 * 60 + 10, 1f / 60f);
        Assert.All(slow, s => Assert.False(s.Active_bool));
    }

    [Fact]
    public void ArmouryDoor_ShutKeepsEnemiesPlansOut_OpenLetsThemIn_AndAnExplodedBarrelFreesItsPlace()
    {
        var scene = _runtime.ActiveScene;
        var mesh = _runtime.GetSystem<NavigationMesh>();
        var inside = new System.Numerics.Vector3(-18f, 0f, -18f);
        var path = new List<System.Numerics.Vector3>();
        // Partial means that the path stops short of the goal: with the door shut, the armoury
        // cannot be reached from the player's start.
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(CombatArenaScene.PlayerStart, inside, path));

        var door = scene.FindComponent<SlidingDoor>()!;
        // The same call opens the door and, the second time, shuts it. The 60 frames after it give
        // the door a second to slide and the mesh time to follow.
        door.Interaction();
        _runtime.RunFrames(60, 1f / 60f);
        path.Clear();
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(CombatArenaScene.PlayerStart, inside, path));
        door.Interaction();
        _runtime.RunFrames(60, 1f / 60f);
        path.Clear();
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(CombatArenaScene.PlayerStart, inside, path));

        var barrel = scene.Find("Barrels/Barrel_1")!;
        // Read before the blast, as the barrel is destroyed by the time its place is tested again.
        var spot = barrel.Transform.Position;
        Assert.False(mesh.IsWalkable(spot));
        barrel.GetComponent<Explosion_Barrel>()!.Damage();
        _runtime.RunFrames(30, 1f / 60f);
        Assert.True(barrel.IsDestroyed);
        Assert.True(mesh.IsWalkable(spot));
    }

    [Fact]
    public void PlayerOnTheLoadingPlatform_IsFollowedUpTheRamp()
    {
        var scene = _runtime.ActiveScene;
        var player = scene.FindComponent<Player_control_FPS>()!;
        var deck = new System.Numerics.Vector3(19f, 1.6f, -19f);
        player.Find_out_Body!.MoveTo(deck + new System.Numerics.Vector3(0f, 0.1f, 0f));
        _runtime.RunFrames(5, 1f / 60f);
        var enemy = scene.Find("Enemy_4")!;
        enemy.GetComponent<AI_enemy_standart>()!.New_target(player.Transform);
        // Height is left out, so an enemy standing on the ground under the deck would also count
        // as near. The check on Y further down rules that out.
        static float Flat(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
        // Steps one frame at a time and stops as soon as the enemy is within 2.5, or after 900
        // frames (15 seconds), in which case the distance check below fails.
        for (int i = 0; i < 15 * 60 && Flat(enemy.Transform.Position, player.Transform.Position) > 2.5f; i++)
            _runtime.RunFrames(1, 1f / 60f);
        var at = enemy.Transform.Position;
        // Up there by the ramp, beside the player on the deck.
        Assert.True(Flat(at, player.Transform.Position) <= 2.5f, $"enemy at {at}, player at {player.Transform.Position}");
        // The deck is at 1.6, so this allows the enemy to stand 0.1 lower.
        Assert.True(at.Y > 1.5f, $"enemy at {at}");
        Assert.InRange(at.X, 13f, 22f);
        Assert.InRange(at.Z, -22f, -13f);
    }

    [Fact]
    public void AnEnemysClub_HurtsWhileItLives_AndNotOnceItHasFallen()
    {
        var scene = _runtime.ActiveScene;
        var player = scene.FindComponent<Player_control_FPS>()!;
        var health = player.GetComponent<Health>()!;
        var enemy = scene.Find("Enemy_4")!;
        var club = enemy.Transform.Find("Model/Pelvis/Chest/Arm_upper_R/Arm_lower_R/Club")!;
        var away = player.Transform.Position;
        // Puts the player on the club for three frames, takes it back to its start for three more,
        // and returns the health lost. The club's position is read at each call, so the second
        // visit finds it where the fallen arm has taken it.
        int Walk_into_the_club()
        {
            int before = health.Health_active;
            player.Find_out_Body!.MoveTo(club.Position - new System.Numerics.Vector3(0f, 0.9f, 0f));
            _runtime.RunFrames(3, 1f / 60f);
            player.Find_out_Body!.MoveTo(away);
            _runtime.RunFrames(3, 1f / 60f);
            return before - health.Health_active;
        }

        // Exactly one blow: three frames of contact must not cost more than the single 7.
        Assert.Equal(7, Walk_into_the_club());
        enemy.GetComponent<Health>()!.Damage_add(1000, null);
        _runtime.RunFrames(2, 1f / 60f);
        Assert.Equal(0, Walk_into_the_club());
    }
}
