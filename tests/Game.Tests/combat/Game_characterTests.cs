/*
 * Checks what a character picks up from its own object on the first stepped frame, and how
 * touching a floor sets its grounded flag. Each test builds the object switched off, adds the
 * parts, switches it on and steps a CombatWorld, which xUnit creates anew for every case.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class Game_characterTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData("Ground", true)]
    [InlineData("ground", false)]
    [InlineData("Untagged", false)]
    public void Landing_SetsGroundedOnlyOnExactlyGround(string tag, bool grounded)
    {
        // Centre -0.5 with height 1 puts the floor's top at y = 0, one unit below the walker's
        // origin.
        var floor = _w.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        floor.Tag = tag;
        var o = _w.Create("Walker", new Vector3(0, 1, 0));
        o.SetActive(false);
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        var character = o.AddComponent<TestCharacter>();
        o.SetActive(true);
        _w.Step();
        Assert.Same(body, character.Find_out_Body);
        Assert.Null(character.Find_out_Health_script);
        // Grounded starts true and no contact clears it; the test lifts it by hand.
        character.Leave_ground();
        _w.Step(60);
        // The row "ground" shows that the tag comparison is case-sensitive.
        Assert.Equal(grounded, character.Find_out_Grounded);
    }

    [Fact]
    public void FirstFrame_CopiesTheSceneSpeed_AndControlFollowsActiveControl()
    {
        var o = _w.Create("Walker");
        o.SetActive(false);
        o.AddComponent<Health>();
        var character = o.AddComponent<TestCharacter>();
        character.Speed_movement = 3f;
        o.SetActive(true);
        _w.Step();
        Assert.Equal(3f, character.Find_out_Speed_movement_default);
        Assert.Same(o.GetComponent<Health>(), character.Find_out_Health_script);
        Assert.Null(character.Find_out_Body);
        Assert.Equal("Имя объекта", character.Name);
        // Off and then on, so the value read below is the one left by the second call.
        character.Active_control(false);
        character.Active_control(true);
        Assert.True(character.Find_out_Control);
    }
}
