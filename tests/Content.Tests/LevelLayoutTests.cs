/*
 * Loads each of the three arenas with autoplay off, lets two frames pass and inspects the live
 * scene instead of the plan it was built from. One test checks the counts, the links between
 * trucks and characters, and that everything worth walking to can be reached on the navigation
 * mesh. The other checks how the end screens' buttons are bound and then clicks Restart to see the
 * level load again. The tests read static instances such as Home_money and GameMenu, so they share
 * an xUnit collection, whose tests do not run in parallel.
 */
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>What every arena must give its components, checked on the built scene before it is played.</summary>
[Collection(MatchCollection.Name)]
public sealed class LevelLayoutTests
{
    public static TheoryData<string> Levels => new() { "Level_1", "Level_2", "Level_3" };

    [Fact]
    public void SceneList_StartsWithTheThreeLevelsInPlayOrder()
    {
        var list = GameScenes.Create();
        // Compares by position, so a scene inserted before or between the three levels fails as
        // well as a missing one.
        Assert.Equal(["Level_1", "Level_2", "Level_3"], Enumerable.Range(0, 3).Select(i => list[i].Name));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_HasFourNamedTrucksMoneyWanderPointsAndTraffic(string level)
    {
        using var run = new MatchRun(level, autoplay: false, trace: false);
        run.Step(2);
        var scene = run.Runtime.ActiveScene;

        var cars = Find<Money_car>(scene);
        Assert.Equal(4, cars.Count);
        // Four distinct values among four trucks means that no two share a name; the next line
        // asks the same of colours.
        Assert.Equal(4, cars.Select(c => c.Name_player).Distinct().Count());
        Assert.Equal(4, cars.Select(c => c.Color_player).Distinct().Count());
        Assert.All(cars, c => Assert.NotNull(c.Find_out_My_player));
        // Exactly one truck may have a Player_control character. With the three AI_enemy ones
        // counted below, all four trucks are accounted for.
        var player = Assert.Single(cars, c => c.Find_out_My_player is Player_control).Find_out_My_player!;
        Assert.Equal(3, cars.Count(c => c.Find_out_My_player is AI_enemy));

        var points = Find<Object_spawn_money>(scene);
        Assert.InRange(points.Count, 6, 10);
        var home = Home_money.Instance!;
        Assert.NotEmpty(home.Position_home_array);
        Assert.InRange(home.Item_spawn_prefab_array.Length, 1, 3);

        var traffic = Find<Spawn_car>(scene);
        Assert.InRange(traffic.Count, 1, 3);
        Assert.All(traffic, t =>
        {
            Assert.True(t.Points_spawn_array.Length >= 2, "a traffic spawner needs two lanes or more");
            Assert.InRange(t.Car_prefabs_array.Length, 2, 3);
        });
        Assert.True(Find<NavObstacle>(scene).Count >= 6, "rivals need obstacles to walk round");

        // Everything a character must reach is on one walkable floor with every truck's door.
        var mesh = run.Runtime.GetSystem<NavigationMesh>();
        // Each truck's door is tested against each money point and wander point. As all doors must
        // connect to the same points, this also proves that no truck stands on an island of its
        // own.
        foreach (var car in cars)
        {
            var door = car.Find_out_Point_transform!.Position;
            Assert.True(mesh.IsWalkable(door), $"{car.Name_player}'s door is not walkable");
            foreach (var p in points) Assert.True(mesh.AreConnected(door, p.Point_spawn!.Position), $"money point {p.Name} cannot be reached from {car.Name_player}'s truck");
            foreach (var w in home.Position_home_array) Assert.True(mesh.AreConnected(door, w.Position), $"wander point {w.Object.Name} cannot be reached");
        }

        // Every character's copy has its own backpack bundles, banking fountain and its sound.
        foreach (var car in cars)
        {
            var c = car.Find_out_My_player!;
            // The references must lead into this character's own hierarchy. A copy still pointing
            // at another character's bundles would show its money on the wrong back.
            Assert.All(c.Money_Backpack_array, b => Assert.True(b.Transform.IsChildOf(c.Transform)));
            Assert.True(c.PS_loss_of_money!.Transform.IsChildOf(c.Transform));
            // The sound component sits on the fountain's own object and must watch that same
            // effect, not one belonging to another character.
            Assert.Same(c.PS_loss_of_money, c.PS_loss_of_money.Object.GetComponent<SoundWithEffect>()!.Effect);
            Assert.Equal(car.Find_out_Shown_name, c.Name_text!.Text);
        }

        // Input and camera must both lead to the one player character found above, not to a rival.
        Assert.Same(player, scene.FindComponent<UiJoystick>()!.Receiver);
        Assert.Same(player.Transform, scene.FindComponent<Camera_tracking>()!.Target);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_EndButtonsChangeTheSceneBehindTheFade(string level)
    {
        using var run = new MatchRun(level, autoplay: false, trace: false);
        run.Step(2);
        var scene = run.Runtime.ActiveScene;
        var menu = GameMenu.Instance!;
        Assert.False(menu.Image_fon_black!.HitTarget);
        var end = scene.FindComponent<End_game_UI>()!;
        foreach (var canvas in new[] { end.Canvas_game_wins!, end.Canvas_game_lose! })
        {
            Assert.False(canvas.ActiveSelf);
            var buttons = new List<UiButton>();
            // Both canvases start switched off, so inactive children have to be included or the
            // list would be empty.
            canvas.GetComponentsInChildren(buttons, includeInactive: true);
            // Single throws on none or several: each end screen has one Next button, and that
            // button has exactly one binding to a GameMenu, compared by operation name.
            Assert.Equal(nameof(GameMenu.Next_scene), Assert.Single(buttons, b => b.Name == "Next").OnClick.Bindings.Single(x => x.Target is GameMenu).Operation);
            Assert.Equal(nameof(GameMenu.Restart_scene), Assert.Single(buttons, b => b.Name == "Restart").OnClick.Bindings.Single(x => x.Target is GameMenu).Operation);
            // Holds for every button on the canvas, not only Next and Restart: each has one
            // GameMenu binding, and its target is this scene's instance.
            Assert.All(buttons, b => Assert.Same(menu, b.OnClick.Bindings.Single(x => x.Target is GameMenu).Target));
            // Every button clicks audibly, however it is pressed.
            Assert.All(buttons, b => Assert.Contains(b.OnClick.Bindings, x => x.Target is Sound_control && x.Operation == nameof(Sound_control.Sound_PlayOneShot)));
        }
        // Restart really reloads this level once the screen is black.
        end.Canvas_game_lose!.SetActive(true);
        run.Step(1);
        var restart = new List<UiButton>();
        end.Canvas_game_lose.GetComponentsInChildren(restart);
        restart.Single(b => b.Name == "Restart").Click();
        // The scene changes only after the fade, so the test lets 1.3 seconds of game time pass
        // before looking.
        run.StepSeconds(1.3f);
        // A new scene object with the old name proves a reload; the name alone would also match if
        // nothing had happened.
        Assert.NotSame(scene, run.Runtime.ActiveScene);
        Assert.Equal(level, run.Runtime.ActiveScene.Name);
    }

    private static List<T> Find<T>(Scene scene) where T : class
    {
        var list = new List<T>();
        scene.FindComponents(list);
        return list;
    }
}
