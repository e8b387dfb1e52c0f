/*
 * Drives the player by direction reports and checks its speed, facing, stops, hits and return. The
 * Player helper builds a match with one player at the origin and a car that fixes its return
 * place, and can leave the match unstarted. Each test then sends a report, steps the world and
 * compares positions, so a report's effect shows only after a step. A report persists until the
 * next one, but a hit or the match's end cancels it.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

[Collection(MatchEventsCollection.Name)]
public sealed class Player_controlTests : IDisposable
{
    private readonly MatchWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Steps once before the tap, so that the new objects have had a frame before the match starts.
    /// The car at z = -20 sets where the player comes back after a hit. Pass start: false to stay
    /// in the time before the match.
    /// </summary>
    private Player_control Player(bool start = true)
    {
        _world.AddAdministrator();
        var p = Characters.Add<Player_control>(_world, "Player", default, 0, pl =>
        {
            pl.Rotation_obj = pl.Object.CreateChild("Turning body").Transform;
        });
        Characters.CarFor(_world, p, new Vector3(0, 0, -20));
        _world.Step();
        if (start) _world.Tap();
        return p;
    }

    /// <summary>
    /// Speed is 10 units a second times the deflection, which is not normalised: 0.3 gives 3, not
    /// 10. The report's y becomes world Z. Carrying 300 slows the player to 70 percent, so 0.6
    /// gives 0.6 × 10 × 0.7 = 4.2. Sixty steps make one second, so the distance moved equals the
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.8f, 0f, 6f, 8f)]
    [InlineData(0.3f, 0f, 0f, 3f, 0f)]
    [InlineData(-1f, 0f, 0f, -10f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 5f)]
    [InlineData(0.6f, 0.8f, 300f, 4.2f, 5.6f)]
    public void AReport_MovesAlongWorldXAndZ_AtDeflectionTimesSpeed(float x, float y, float carried, float perSecondX, float perSecondZ)
    {
        var p = Player();
        p.Add_money((int)carried);
        p.New_direction(new Vector2(x, y));
        var before = p.Transform.Position;
        _world.Step(60);
        var moved = p.Transform.Position - before;
        Assert.Equal(perSecondX, moved.X, 2);
        Assert.Equal(0f, moved.Y, 5);
        Assert.Equal(perSecondZ, moved.Z, 2);
    }

    [Fact]
    public void AReport_TurnsTheBodyToFaceTheDirection_Level()
    {
        var p = Player();
        p.New_direction(new Vector2(0.6f, 0.8f));
        var forward = p.Rotation_obj!.Forward;
        Assert.Equal(0.6f, forward.X, 4);
        Assert.Equal(0f, forward.Y, 4);
        Assert.Equal(0.8f, forward.Z, 4);
        // Only the child body turns. The root keeps its identity rotation.
        Assert.Equal(Quaternion.Identity, p.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.0000009f, 0.0000009f)]
    public void ANearZeroReport_Stops(float x, float y)
    {
        var p = Player();
        p.New_direction(new Vector2(1, 0));
        _world.Step();
        // A report this small counts as no deflection, even when it is not exactly zero. It ends
        // the movement but keeps the last real direction, so the facing (1, 0, 0) survives the
        // stop.
        p.New_direction(new Vector2(x, y));
        var at = p.Transform.Position;
        _world.Step(10);
        Assert.Equal(at, p.Transform.Position);
        Assert.False(p.Find_out_Movement_bool);
        Assert.Equal(new Vector3(1, 0, 0), p.Find_out_Direction_movement);
    }

    [Fact]
    public void AReportBeforeTheMatch_LeavesTheCharacterStill_TheNextOneAfterTheStartMovesIt()
    {
        var p = Player(start: false);
        // This report is dropped, not kept for later: the player also stands still for ten steps
        // after the tap, until a new report arrives.
        p.New_direction(new Vector2(1, 0));
        _world.Step(10);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        _world.Tap();
        _world.Step(10);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
        p.New_direction(new Vector2(1, 0));
        _world.Step(10);
        Assert.True(p.Transform.Position.X > 1f);
    }

    [Fact]
    public void AHit_StopsTheCharacter_WhichStaysStillAfterItsReturnUntilTheNextReport()
    {
        var p = Player();
        p.New_direction(new Vector2(0, 1));
        _world.Step(5);
        p.Damage();
        Assert.False(p.Find_out_Active_bool);
        // Both calls come while the player is down. The report must not be remembered, as the
        // player has to stand still at its return place until a report made after the return.
        p.New_direction(new Vector2(0, 1));
        p.Damage();
        // The return takes about one second, and the extra 0.05 covers the three frames or so of
        // rounding around it.
        _world.StepSeconds(1.05f);
        Assert.True(p.Find_out_Active_bool);
        Assert.Equal(new Vector3(0, 0, -20), p.Transform.Position);
        _world.Step(10);
        Assert.Equal(new Vector3(0, 0, -20), p.Transform.Position);
        p.New_direction(new Vector2(0, 1));
        _world.Step(10);
        Assert.True(p.Transform.Position.Z > -20f);
    }

    [Fact]
    public void AHitInTheLastSecond_ReturnsAfterTheEnd_AndMovesAgain()
    {
        var p = Player();
        p.Damage();
        // The match ends while the player is still down. The pending return must survive that, and
        // a report made after it moves the player although the match is over.
        Game_administrator.Instance!.End_game(false);
        _world.StepSeconds(1.05f);
        Assert.True(p.Find_out_Active_bool);
        p.New_direction(new Vector2(1, 0));
        _world.Step(10);
        Assert.True(p.Transform.Position.X > 0f);
    }

    [Fact]
    public void TheEnd_StopsTheCharacter()
    {
        var p = Player();
        p.New_direction(new Vector2(1, 0));
        _world.Step(5);
        Game_administrator.Instance!.End_game(true);
        var at = p.Transform.Position;
        _world.Step(10);
        Assert.Equal(at, p.Transform.Position);
    }

    [Fact]
    public void TheJoystickReports_ReachTheCharacterAsNewDirections()
    {
        var p = Player();
        // Going through the interface tests the path a joystick uses. At full deflection, 30 steps
        // are half a second and give 5 units; a zero vector then stops the player as a direct
        // report would.
        IJoystickListener listener = p;
        listener.OnJoystickMoved(new Vector2(0, 1));
        _world.Step(30);
        Assert.Equal(5f, p.Transform.Position.Z, 2);
        listener.OnJoystickMoved(Vector2.Zero);
        var at = p.Transform.Position;
        _world.Step(30);
        Assert.Equal(at, p.Transform.Position);
    }

    [Fact]
    public void TheWalkingFlag_FollowsTheReports_AndAHitPlaysHarm()
    {
        var p = Player();
        var anim = p.Object.AddComponent<AnimationStateMachine>();
        // The graph has no transitions, so the move to Harm can only come from the hit itself.
        // Once the player is down, a new report must leave the Move flag false.
        anim.Graph = new AnimationGraph().AddBool("Move").AddFloat("Move_value");
        anim.Graph.AddState("Idle");
        anim.Graph.AddState("Harm");
        p.Anim = anim;
        p.New_direction(new Vector2(1, 0));
        Assert.True(anim.GetBool("Move"));
        p.Damage();
        Assert.Equal("Harm", anim.GetCurrentState().Name);
        p.New_direction(new Vector2(1, 0));
        Assert.False(anim.GetBool("Move"));
    }
}
