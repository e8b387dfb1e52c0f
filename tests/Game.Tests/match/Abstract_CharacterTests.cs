/*
 * Covers the rules shared by the characters of a match: carrying and banking money, slowing under
 * a load, showing it on the back, and being knocked down and returned. Most tests get a ready
 * character from StartedCharacter, act on it through Add_money, Finish_add_score or Damage, then
 * read its state or search the scene for what was left behind. A hit turns the carried amount into
 * one dropped pickup, and one second later the character reappears at its car's spawn point. Tests
 * that need a match not yet started build the character directly instead.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Abstract_CharacterTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A started match with one character of the base class at (5, 0, 5) and its car.</summary>
    private Abstract_Character StartedCharacter(int bundles = 0, Action<Abstract_Character>? configure = null)
    {
        _world.AddAdministrator();
        var c = Characters.Add(_world, "Runner", new Vector3(5, 0, 5), bundles, configure);
        Characters.CarFor(_world, c, new Vector3(-10, 0, 0));
        // Order matters: the first step registers the character and runs its setup, and only then
        // does the tap start the match, which a hit needs to have any effect.
        _world.Step();
        _world.Tap();
        return c;
    }

    /// <summary>
    /// Copies made by a hit are scene roots that keep the template's name; destroyed ones are left
    /// out because they may still be listed.
    /// </summary>
    private List<Money_item> Drops() =>
        _world.Scene.Roots.Where(r => !r.IsDestroyed && r.Name == "Pickup").Select(r => r.GetComponent<Money_item>()!).ToList();

    /// <summary>
    /// Worked rows: 20% of 12 is 2.4 and drops 2, 50% of 5 is 2.5 and drops 2, and 50% of 7 is 3.5
    /// and drops 4. In the last row percent times amount is 5,000,000,050, more than an int can
    /// hold, so the share must not be computed in int arithmetic.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0)]
    [InlineData(20, 12, 2)]
    [InlineData(20, 13, 3)]
    [InlineData(20, 100, 20)]
    [InlineData(50, 5, 2)]
    [InlineData(50, 7, 4)]
    [InlineData(10, 25, 2)]
    [InlineData(10, 35, 4)]
    [InlineData(20, 12000, 2400)]
    [InlineData(50, 100_000_001, 50_000_000)]
    public void AHit_DropsItsShareRoundedHalvesToEven_AndLosesTheRest(int percent, int carried, int dropped)
    {
        var c = StartedCharacter(configure: ch => ch.Percent_remove_score = percent);
        c.Add_money(carried);

        c.Damage();

        // One pickup is expected in every row, even where the share rounds to 0: carrying anything
        // at all is what causes a drop.
        var drop = Assert.Single(Drops());
        Assert.Equal(dropped, drop.Find_out_Score);
        Assert.Equal(new Vector3(5, 0, 5), drop.Transform.Position);
        // The drop must not hang under the character, or it would travel along when the character
        // is moved back to its car.
        Assert.Null(drop.Object.Parent);
        Assert.Equal(0, c.Find_out_Active_score);
    }

    [Fact]
    public void AHitWithNothingCarried_DropsNothing_ButStillKnocksDownAndReturns()
    {
        var c = StartedCharacter();
        c.Damage();
        Assert.Empty(Drops());
        Assert.False(c.Body().Enabled);
        Assert.False(c.Mesh_player!.ActiveSelf);

        _world.StepSeconds(1f);
        // One more frame covers a delay that falls due just after the whole second because of
        // frame rounding.
        _world.Step();

        Assert.True(c.Body().Enabled);
        Assert.True(c.Mesh_player.ActiveSelf);
        Assert.Equal(new Vector3(-10, 0, 0), c.Transform.Position);
    }

    [Fact]
    public void TheReturn_ComesOneSecondAfterTheHit_AtTheSpawnPointsCurrentPlacement()
    {
        var c = StartedCharacter();
        var point = c.Find_out_My_Money_car!.Find_out_Point_transform!;
        c.Damage();
        // The spawn point is moved after the hit, so the test passes only if its placement is read
        // at the moment of return and not stored when the knock-down begins.
        point.SetPositionAndRotation(new Vector3(3, 0, -7), Rotation.FromEuler(0, 90, 0));
        // The checks at 0.95 and 1.05 seconds bracket the one-second delay without relying on an
        // exact frame.
        _world.StepSeconds(0.95f);
        Assert.False(c.Body().Enabled);
        _world.StepSeconds(0.1f);
        Assert.True(c.Body().Enabled);
        Assert.Equal(new Vector3(3, 0, -7), c.Transform.Position);
        Assert.Equal(90f, c.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void AHitBeforeTheMatch_OrAfterItsEnd_DoesNothing()
    {
        _world.AddAdministrator();
        // Built without StartedCharacter because the first hit has to land before the match
        // starts.
        var c = Characters.Add<Abstract_Character>(_world, "Idle");
        _world.Step();
        c.Add_money(30);
        c.Damage();
        Assert.Equal(30, c.Find_out_Active_score);
        Assert.True(c.Body().Enabled);

        _world.Tap();
        Game_administrator.Instance!.End_game(false);
        c.Damage();
        Assert.Equal(30, c.Find_out_Active_score);
        Assert.Empty(Drops());
    }

    /// <summary>
    /// The count is the load divided by 15, rounded up: 15 gives 1, 16 gives 2 and 31 gives 3. 200
    /// would give 14 but stops at the 4 bundles the character has.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(30, 2)]
    [InlineData(31, 3)]
    [InlineData(200, 4)]
    public void TheBackpack_ShowsOneBundlePerStartedFifteen(int carried, int shown)
    {
        var c = StartedCharacter(bundles: 4);
        c.Add_money(carried);
        Assert.Equal(shown, c.Money_Backpack_array.Count(b => b.ActiveSelf));
        // The count alone would accept any bundles; this demands that they fill from the start of
        // the array without gaps.
        for (int i = 0; i < shown; i++) Assert.True(c.Money_Backpack_array[i].ActiveSelf);
    }

    [Fact]
    public void TheBackpack_StartsEmptyOnTheFirstFrame_WhateverTheScenesVisibility()
    {
        var c = StartedCharacter(bundles: 3);
        // No money has been added yet, so the bundles must have been switched off by the setup and
        // not by a change of load.
        Assert.All(c.Money_Backpack_array, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// Each unit costs a thousandth of the full speed: 799 leaves 10 - 7.99 = 2.01, 800 reaches the
    /// minimum of 2 exactly, and 1000 would leave 0 but is held at 2.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(300, 7f)]
    [InlineData(400, 6f)]
    [InlineData(799, 2.01f)]
    [InlineData(800, 2f)]
    [InlineData(1000, 2f)]
    public void Speed_FallsWithTheLoad_DownToTheMinimum(int carried, float speed)
    {
        var c = StartedCharacter();
        c.Add_money(carried);
        Assert.Equal(speed, c.Find_out_Active_Speed_movement, 3);
    }

    /// <summary>
    /// The value is (speed - minimum) / (full - minimum). When full equals minimum the divisor
    /// would be 0, and when full is 1 against a minimum of 2 it would be negative; both cases must
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 2f, 0, 1f)]
    [InlineData(10f, 2f, 400, 0.5f)]
    [InlineData(10f, 2f, 1000, 0f)]
    [InlineData(2f, 2f, 0, 0f)]
    [InlineData(2f, 2f, 50, 0f)]
    [InlineData(1f, 2f, 0, 0f)]
    public void MoveValue_IsTheShareOfTheSpeedRange_AndZeroWhenThereIsNoRange(float full, float minimum, int carried, float moveValue)
    {
        var c = StartedCharacter(configure: ch =>
        {
            ch.Speed_movement = full;
            ch.Minimum_Speed_movement = minimum;
            ch.Anim = ch.Object.AddComponent<AnimationStateMachine>();
            // The move value is written to the animation graph, so the graph has to declare that
            // parameter for the test to read it back.
            ch.Anim.Graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value");
            ch.Anim.Graph.AddState("Idle");
        });
        c.Add_money(carried);
        Assert.Equal(moveValue, c.Anim!.GetFloat("Move_value"), 3);
        Assert.Equal(Math.Max(minimum, full - full * 0.001f * carried), c.Find_out_Active_Speed_movement, 3);
    }

    [Fact]
    public void RemovingMoney_IsFlooredAtZero_AndDoesNothingWhenEmpty()
    {
        var c = StartedCharacter();
        c.Remove_money(5);
        Assert.Equal(0, c.Find_out_Active_score);
        c.Add_money(7);
        c.Remove_money(10);
        // Taking 10 from 7 stops at 0, and the speed below returns to the full 10, which a
        // negative load would have pushed higher.
        Assert.Equal(0, c.Find_out_Active_score);
        Assert.Equal(10f, c.Find_out_Active_Speed_movement);
    }

    [Fact]
    public void Banking_AddsEverythingCarried_AndBankingNothingChangesNothing()
    {
        var c = StartedCharacter();
        c.Finish_add_score();
        Assert.Equal(0, c.Find_out_Total_score);
        c.Add_money(37);
        c.Finish_add_score();
        Assert.Equal(37, c.Find_out_Total_score);
        Assert.Equal(0, c.Find_out_Active_score);
    }

    [Fact]
    public void MoneyIsTaken_BeforeTheMatchStarts()
    {
        _world.AddAdministrator();
        var c = Characters.Add<Abstract_Character>(_world, "Early");
        _world.Step();
        // Only the first step has run and there was no tap: unlike a hit, taking money does not
        // wait for the start.
        c.Add_money(10);
        Assert.Equal(10, c.Find_out_Active_score);
    }

    [Fact]
    public void Characters_RegisterOnTheirFirstFrame_InOrder()
    {
        var admin = _world.AddAdministrator();
        var a = Characters.Add<Abstract_Character>(_world, "A");
        var b = Characters.Add<Player_control>(_world, "B");
        // Creating a character does not register it yet; the list fills during the first frame, in
        // creation order, and that order later decides ties between equal totals.
        Assert.Empty(admin.Character_list);
        _world.Step();
        Assert.Equal(new Abstract_Character[] { a, b }, admin.Character_list);
        Assert.Same(b, admin.Find_out_Player_transform);
        Assert.True(b.Find_out_Player_bool);
        Assert.False(a.Find_out_Player_bool);
    }

    [Fact]
    public void TheMatchEvents_SwitchTheCharacterOnAndOff()
    {
        var c = StartedCharacter();
        Assert.True(c.Find_out_Active_bool);
        Game_administrator.Instance!.End_game(true);
        Assert.False(c.Find_out_Active_bool);
        Assert.False(c.Find_out_Movement_bool);
    }

    private static ParticleEffect EffectTemplate(string name)
    {
        // Built outside the world, so the template itself is not among the scene's roots and the
        // searches by name below find only copies. With automatic play off, an effect runs only
        // when it is started explicitly.
        var effect = new SceneObject(name).AddComponent<ParticleEffect>();
        effect.PlayOnActivate = false;
        return effect;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEffects_MarkTheHitTheReturnAndTheBanking(bool showHit)
    {
        var c = StartedCharacter(configure: ch =>
        {
            ch.PS_Dead = EffectTemplate("Knock-down effect");
            ch.PS_Respawn = EffectTemplate("Return effect");
            ch.Active_PS_Dead_bool = showHit;
            // Unlike the two templates, this effect belongs to the character and is played in
            // place, so the test checks its playing state and does not look for a copy.
            var own = ch.Object.CreateChild("Banking effect").AddComponent<ParticleEffect>();
            own.PlayOnActivate = false;
            ch.PS_loss_of_money = own;
        });
        // Banking with nothing carried must not play the effect, so this call comes before any
        // money is added.
        c.Finish_add_score();
        Assert.False(c.PS_loss_of_money!.IsPlaying);
        c.Add_money(5);
        c.Finish_add_score();
        Assert.True(c.PS_loss_of_money.IsPlaying);

        c.Damage();
        var hit = _world.Scene.Roots.Where(r => r.Name == "Knock-down effect").ToList();
        Assert.Equal(showHit ? 1 : 0, hit.Count);
        // The effect appears 1.6 above the character's position at the time of the hit.
        if (showHit) Assert.Equal(new Vector3(5, 1.6f, 5), hit[0].Transform.Position);

        _world.StepSeconds(1.05f);
        // The return effect is expected in both rows: Active_PS_Dead_bool governs only the effect
        // of the hit.
        var back = Assert.Single(_world.Scene.Roots, r => r.Name == "Return effect");
        Assert.Equal(new Vector3(-10, 1.6f, 0), back.Transform.Position);
        Assert.Equal(Quaternion.Identity, back.Transform.Rotation);
    }

    [Fact]
    public void TheBody_IsKinematicOnlyWhileKnockedDown_AndTheNameLabelIsHidden()
    {
        var c = StartedCharacter(configure: ch =>
        {
            ch.Body = ch.Object.AddComponent<PhysicsBody>();
            ch.Body.UsesGravity = false;
            ch.Name_text = ch.Object.CreateChild("Name").AddComponent<WorldLabel>();
        });
        c.Damage();
        // While down, the body is kinematic so that physics does not move it; the return has to
        // undo this together with showing the label again.
        Assert.True(c.Body!.Kinematic);
        Assert.False(c.Name_text!.Object.ActiveSelf);
        _world.StepSeconds(1.05f);
        Assert.False(c.Body.Kinematic);
        Assert.True(c.Name_text.Object.ActiveSelf);
    }
}
