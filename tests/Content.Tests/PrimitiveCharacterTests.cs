/*
 * Checks the attack, harm and death states of the character that PrimitiveCharacter.Build
 * assembles, by stepping a runtime and reading the current state's name. xUnit makes a new
 * instance of the class for each test, so each one starts from a newly built character that is one
 * step old. Time passes only through Step, at 0.05 s a frame, so the frame counts in the tests are
 * durations.
 */
using CashArena.Content.Demo;
using CashArena.Engine;

namespace CashArena.Content.Tests;

public sealed class PrimitiveCharacterTests
{
    private readonly Runtime _runtime = new Runtime().MakeCurrent();
    private readonly AnimationStateMachine _anim;

    public PrimitiveCharacterTests()
    {
        var scene = _runtime.LoadEmptyScene();
        _anim = PrimitiveCharacter.Build(scene.CreateObject("Character"), Color4.Red);
        Step(1);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(0.05f);
    }

    private string State => _anim.GetCurrentState().Name;

    [Fact]
    public void Attack_HeldByTheParameter_KeepsSwinging_PlayedByName_SwingsOnce()
    {
        _anim.SetBool("Attack", true);
        Step(1);
        Assert.Equal("Attack", State);
        Step(30);
        Assert.Equal("Attack", State);
        _anim.SetBool("Attack", false);
        // 13 frames are 0.65 s, enough for the swing under way to end once the parameter is off.
        Step(13);
        Assert.Equal("Idle", State);

        _anim.Play("Attack", 0, 0f);
        // With "Attack" now false, the swing is still running after 0.3 s and is over by 0.65 s.
        Step(6);
        Assert.Equal("Attack", State);
        Step(7);
        Assert.Equal("Idle", State);
    }

    [Fact]
    public void Death_StaysDown_AndHarmReturnsToWalkingWhileMoving()
    {
        _anim.SetBool("Move", true);
        Step(1);
        Assert.Equal("Walk", State);
        _anim.Play("Harm");
        Step(14);
        Assert.Equal("Walk", State);   // through Idle, as "Move" still holds

        _anim.Play("Death");
        Step(40);
        Assert.Equal("Death", State);
        var model = _anim.Transform.Find("Model")!;
        Assert.Equal(90f, MathOps.Angle(model.LocalRotation, System.Numerics.Quaternion.Identity), 1);
    }
}
