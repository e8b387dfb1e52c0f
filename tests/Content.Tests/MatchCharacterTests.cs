/*
 * Plays short stretches of real matches in the three arenas and checks where the characters stand
 * and how they are ordered. StartMatch clicks to begin play, Damage knocks a character down, and
 * the collider being on or off tells whether it is up. The tie test builds its own scene from the
 * first level's plan with fewer trucks, because it needs a set number of rivals.
 * Game_administrator.Instance is shared static state, so the class is in the xUnit collection that
 * keeps match tests from running side by side.
 */
using System.Numerics;
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// The characters of the shipped arenas stand on the floor beside their trucks, fall down and get up
/// through their bodies, and join the match in their trucks' order, the player's truck first.
/// </summary>
[Collection(MatchCollection.Name)]
public sealed class MatchCharacterTests
{
    // Feet within a few centimetres of the floor (the capsule rests a hair into the slab).
    private const float FloorTolerance = 0.05f;

    public static TheoryData<string> Levels => new() { "Level_1", "Level_2", "Level_3" };

    [Theory]
    [MemberData(nameof(Levels))]
    public void AtTheStart_EveryCharacterStandsOnTheFloorBesideItsTruck_InTheTrucksOrder(string level)
    {
        using var run = new MatchRun(level, autoplay: false, trace: false);
        run.Step(3);
        var administrator = Game_administrator.Instance!;
        var trucks = new List<Money_car>();
        run.Runtime.ActiveScene.FindComponents(trucks);
        Assert.Equal(trucks.Count, administrator.Character_list.Count);
        // Character i must belong to truck i, and the link is checked from both ends. The order
        // matters beyond this test, as it decides ties.
        for (int i = 0; i < trucks.Count; i++)
        {
            var character = administrator.Character_list[i];
            Assert.Same(trucks[i], character.Find_out_My_Money_car);
            Assert.Same(character, trucks[i].Find_out_My_player);
            StandsBesideItsTruck(character);
        }
        Assert.True(administrator.Character_list[0].Find_out_Player_bool);
        Assert.Same(administrator.Character_list[0], administrator.Find_out_Player_transform);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AHitNearTheArenaEdge_LeavesTheCharacterOnTheFloor_AndBringsItBackBesideItsTruck(string level)
    {
        using var run = new MatchRun(level, autoplay: false, trace: false);
        StartMatch(run);
        var characters = Game_administrator.Instance!.Character_list;
        // The edge is 1.5 inside the border: a 40 by 30 floor gives (18.5, 13.5), and the
        // character is put at x 18.5, z 6.75. Using half sizes as positions assumes a floor
        // centred on the origin.
        var edge = ArenaHalfSize(run) - new Vector2(1.5f, 1.5f);
        // The first entry is the player and the last a rival, so both kinds of character are
        // covered.
        foreach (var character in new[] { characters[0], characters[^1] })
        {
            character.Transform.Position = new Vector3(edge.X, 0f, edge.Y * 0.5f);
            run.Step(5);
            character.Damage();
            // The collider is off while a character is down, so nothing would hold a freely
            // falling body on the floor; being kinematic keeps it from sinking.
            Assert.True(character.Object.GetComponent<PhysicsBody>()!.Kinematic, "a knocked-down body is kinematic");
            var spawn = character.Find_out_My_Money_car!.Find_out_Point_transform!;
            // Down for a second, then back at the spawn point in the frame of the return.
            bool back = false;
            // Ends in the frame the collider comes back on, or gives up after 90 frames. The
            // height is checked in each frame, since a brief sink would be gone again after the
            // return.
            for (int frame = 0; frame < 90 && !back; frame++)
            {
                run.Step(1);
                Assert.True(character.Transform.Position.Y > -FloorTolerance, $"{character.Object.Name} sank to y {character.Transform.Position.Y} while down");
                back = character.Object.GetComponent<Collider>()!.Enabled;
            }
            Assert.True(back, "the character got up");
            // Compared in the very frame of the return, to two decimals, before the next three
            // frames give the character a chance to walk off.
            Assert.Equal(spawn.Position.X, character.Transform.Position.X, 2);
            Assert.Equal(spawn.Position.Z, character.Transform.Position.Z, 2);
            run.Step(3);
            StandsBesideItsTruck(character);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ARivalHitInTheLastSecond_StaysDownOnTheFloorAfterTheEnd(string level)
    {
        using var run = new MatchRun(level, autoplay: false, trace: false);
        // The match length has to be set before the match is started, and 1 makes it end soon
        // after the hit below.
        Game_administrator.Instance!.Start_timer = 1;
        StartMatch(run);
        var rival = Game_administrator.Instance.Character_list[^1];
        run.Step(30);
        rival.Damage();
        run.StepSeconds(3f);
        // In a running match a character is up again within 90 frames; here three seconds pass and
        // the collider must still be off, as nobody gets up once the match is over.
        Assert.False(rival.Object.GetComponent<Collider>()!.Enabled);
        Assert.InRange(rival.Transform.Position.Y, -FloorTolerance, FloorTolerance);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ATieOfBankedTotals_GoesToTheEarlierTruck_ThePlayersFirst(int rivals)
    {
        var scenes = new SceneList();
        scenes.Add(MatchSceneBuilder.Definition("Tie", () =>
        {
            var plan = Level_1_Crossroads.Plan();
            // Keeps the player's truck and the first rivals. With four cars and one rival,
            // RemoveRange(2, 2) leaves two; with three rivals, RemoveRange(4, 0) removes none.
            plan.Cars.RemoveRange(1 + rivals, plan.Cars.Count - 1 - rivals);
            return plan;
        }));
        var runtime = new Runtime(new RuntimeOptions { Seed = 3, SceneList = scenes }).MakeCurrent();
        try
        {
            runtime.GetSystem<UiSystem>();
            Assert.True(runtime.Scenes.LoadNow("Tie"));
            var administrator = Game_administrator.Instance!;
            administrator.Start_timer = 1;
            runtime.Step(MatchRun.FrameSeconds);
            runtime.Input.Press(KeyCode.Mouse0);
            runtime.Step(MatchRun.FrameSeconds);
            runtime.Input.Release(KeyCode.Mouse0);
            var characters = administrator.Character_list;
            Assert.Equal(1 + rivals, characters.Count);
            // The player and the last rival bank the same; the others less.
            foreach (var c in characters)
            {
                // With three rivals the totals are 40, 25, 25, 40, with one rival 40 and 40. The
                // tie is thus between the first and the last in the list, and order alone decides
                // it.
                c.Add_money(c == characters[0] || c == characters[^1] ? 40 : 25);
                c.Finish_add_score();
            }
            // Enough frames to outlast the timer of 1; the next line confirms that it has run out
            // before the panels are judged.
            for (int i = 0; i < 120; i++) runtime.Step(MatchRun.FrameSeconds);
            Assert.False(administrator.Active_timer > 0);
            var screen = Player_interface_UI.Instance!;
            Assert.True(screen.End_win_panel!.ActiveSelf, "the player's truck comes first, so the player wins the tie");
            Assert.False(screen.End_lose_panel!.ActiveSelf);
        }
        finally
        {
            runtime.LoadEmptyScene("After test");
            runtime.ReleaseCurrent();
        }
    }

    /// <summary>
    /// The mouse button is held for exactly one frame, like a click. The final assertion stops a
    /// test at once if the match did not begin, as its later checks would mean nothing.
    /// </summary>
    private static void StartMatch(MatchRun run)
    {
        run.Step(2);
        run.Runtime.Input.Press(KeyCode.Mouse0);
        run.Step(1);
        run.Runtime.Input.Release(KeyCode.Mouse0);
        run.Step(1);
        Assert.True(Game_administrator.Instance!.Start_game_bool);
    }

    private static Vector2 ArenaHalfSize(MatchRun run)
    {
        var area = run.Runtime.ActiveScene.FindComponent<NavWalkableArea>()!;
        return new Vector2(area.Size.X, area.Size.Z) / 2f;
    }

    private static void StandsBesideItsTruck(Abstract_Character character)
    {
        string name = character.Object.Name + " of " + character.Find_out_My_Money_car!.Name_player;
        Assert.True(MathF.Abs(character.Transform.Position.Y) < FloorTolerance, $"{name}'s feet are at y {character.Transform.Position.Y}");
        // In the truck's own axes (trucks may stand at any angle): the capsule's circle against the box.
        var capsule = character.Object.GetComponent<ColliderCapsule>()!;
        var box = character.Find_out_My_Money_car.Transform.Find("Body")!.Object.GetComponent<ColliderBox>()!;
        // Moves the character into the box's own axes, measured from its centre, so a turned truck
        // needs no special case.
        var local = box.Transform.InverseTransformPoint(character.Transform.Position) - box.Center;
        var half = box.Size / 2f;
        // Distance outside the box along each axis, 0 when within it; height is ignored. With half
        // sizes 1 and 2 and a character at (1.3, 2.4), dx is 0.3 and dz 0.4, so the squared
        // distance is 0.25: a radius of 0.6 overlaps (0.36), one of 0.4 does not (0.16).
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f), dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        bool overlap = dx * dx + dz * dz < capsule.Radius * capsule.Radius;
        Assert.False(overlap, $"{name} stands inside its truck, at {local} in its box of half size {half}");
    }
}
