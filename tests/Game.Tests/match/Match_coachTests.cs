/*
 * Tests the coach that guides a new player through the first match and names the controls on the
 * start panel. Build leaves the match waiting to start, so each test taps when it needs play to
 * begin. What the coach remembers lives in the world's preferences under Coached_key and
 * Device_key. Tests set these before Build, so that the coach finds them when it starts.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Match_coachTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Match_coach Coach, Player_control Player) Build()
    {
        _world.AddAdministrator();
        var player = Characters.Add<Player_control>(_world, "Player", new Vector3(0, 0, 0));
        Characters.CarFor(_world, player, new Vector3(0, 0, -10));
        var o = _world.Create("Coach");
        var coach = _world.AddConfigured<Match_coach>(o, c =>
        {
            c.Grab_message = o.CreateChild("Grab");
            c.Home_message = o.CreateChild("Home");
            c.Arrow = _world.Create("Arrow").Transform;
            c.Steer_hint = o.CreateChild("Hint").AddComponent<Lang_manager>();
            c.Start_call = o.CreateChild("Call").AddComponent<Lang_manager>();
        });
        // Starts the coach but not the match, so the start hint can be read straight after Build.
        _world.Step();
        return (coach, player);
    }

    [Fact]
    public void TheFirstMatch_SaysGrabTheMoney_ThenPointsHomeWhileCarrying_UntilTheFirstBank()
    {
        var (coach, player) = Build();
        _world.Tap();
        _world.Step();
        Assert.True(coach.Grab_message!.ActiveSelf);
        Assert.False(coach.Home_message!.ActiveSelf);

        player.Add_money(10);
        _world.Step();
        Assert.False(coach.Grab_message.ActiveSelf);
        Assert.True(coach.Home_message.ActiveSelf);
        Assert.True(coach.Arrow!.Object.ActiveSelf);
        // On the ground beside the player, pointing to the truck's spawn point behind it (−z).
        Assert.Equal(-coach.Arrow_distance, coach.Arrow.Position.Z, 3);
        // The car is at z = -10 and the player at the origin, so home lies along −z. A dot product
        // above 0.999 allows under three degrees of error.
        Assert.True(Vector3.Dot(coach.Arrow.Forward, -Vector3.UnitZ) > 0.999f);

        player.Finish_add_score();
        _world.Step();
        Assert.False(coach.Home_message.ActiveSelf || coach.Arrow.Object.ActiveSelf || coach.Grab_message.ActiveSelf);
        Assert.Equal(1, _world.Runtime.Preferences.GetInt(Match_coach.Coached_key));
        Assert.False(coach.Find_out_Coaching_bool);
        // Carrying again after the first bank must not bring the message back, even within the
        // same match.
        player.Add_money(10);
        _world.Step();
        Assert.False(coach.Home_message.ActiveSelf);
    }

    [Fact]
    public void OnceThePlayerHasBanked_LaterMatchesCoachNothing()
    {
        _world.Runtime.Preferences.SetInt(Match_coach.Coached_key, 1);
        var (coach, player) = Build();
        _world.Tap();
        player.Add_money(10);
        _world.Step(5);
        Assert.False(coach.Grab_message!.ActiveSelf || coach.Home_message!.ActiveSelf || coach.Arrow!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(KeyCode.W, Match_coach.Input_device.Keys, "Hint_keys", "Call_keys")]
    [InlineData(KeyCode.GamepadButton0, Match_coach.Input_device.Pad, "Hint_pad", "Call_pad")]
    [InlineData(KeyCode.Mouse0, Match_coach.Input_device.Mouse, "Hint_mouse", "Call")]
    public void TheStartPanel_NamesTheDeviceLastUsed_AndRemembersIt(KeyCode key, Match_coach.Input_device device, string hint, string call)
    {
        // Touch is none of the tested devices, so each case begins with a real change, and
        // Hint_touch proves that the stored device was read.
        _world.Runtime.Preferences.SetInt(Match_coach.Device_key, (int)Match_coach.Input_device.Touch);
        var (coach, _) = Build();
        Assert.Equal("Hint_touch", coach.Steer_hint!.Text_name);
        _world.Runtime.Input.Press(key);
        // The key press reaches the coach in the next frame; the hint, the call and the stored
        // preference then change together.
        _world.Step();
        Assert.Equal(device, coach.Find_out_Device);
        Assert.Equal(hint, coach.Steer_hint.Text_name);
        Assert.Equal(call, coach.Start_call!.Text_name);
        Assert.Equal((int)device, _world.Runtime.Preferences.GetInt(Match_coach.Device_key));
    }
}
