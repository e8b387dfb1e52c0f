/*
 * Covers several small behaviours, one test each: slow motion, timed removal, a part breaking
 * loose, a curve-driven jump and the player's view pitch. The tests share only the CombatWorld;
 * each builds its own objects, steps some frames and reads back positions or body settings.
 * Vec3Near, at the end, lets positions be compared within a tolerance.
 */
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game.Tests;

public sealed class SmallBehaviourTests : IDisposable
{
    private readonly CombatWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void SlowMotion_HoldsTheBodyBack_AndLeavingItSpeedsItUpTwentyfold()
    {
        var o = _w.Create("Crate");
        o.AddComponent<ColliderBox>();
        var body = o.AddComponent<PhysicsBody>();
        var slow = o.AddComponent<Object_Slow_motion>();
        slow.Body = body;
        _w.Step();
        slow.Time_dilation_active(true);
        // A repeated call must leave drag and gravity just as one call sets them.
        slow.Time_dilation_active(true);
        Assert.False(body.UsesGravity);
        Assert.Equal(18f, body.LinearDrag, 4);
        Assert.Equal(9f, body.AngularDrag, 4);
        body.Velocity = new Vector3(1, 0, 0);
        slow.Time_dilation_active(false);
        Assert.Equal(20f, body.Velocity.X, 3);
        Assert.True(body.UsesGravity);
        Assert.Equal(0f, body.LinearDrag);
        slow.Time_dilation_active(false);
        // Leaving twice must not multiply twice: the speed stays at 1 x 20 = 20 and does not
        // become 400.
        Assert.Equal(20f, body.Velocity.X, 3);

        // Clears leftover speed and gravity, so the velocity read below comes from the force
        // alone.
        body.Velocity = Vector3.Zero;
        body.UsesGravity = false;
        body.Mass = 1f;
        slow.Add_force(new Vector3(0, 100, 0));
        _w.Step();
        // A force of (0, 10, 0) on 1 kg over one 0.02 s step.
        Assert.Equal(0.2f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Lifetime_CountsFromEachActivation()
    {
        var o = _w.Create("Debris");
        var life = o.AddComponent<Lifetime_object>();
        life.Time_destroy = 2f;
        o.SetActive(false);
        o.SetActive(true);
        _w.Step(60);
        o.SetActive(false);
        o.SetActive(true);
        // With 2 s to live, at 60 frames a second these 110 frames are about 1.83 s. Together with
        // the 60 before them they pass 2 s, so the object survives only if switching it on
        // restarted the count. Fifteen more frames bring it to about 2.08 s.
        _w.Step(110);
        Assert.False(o.IsDestroyed);
        _w.Step(15);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void Independent_Part_DropsAsAFreeBodyFromItsWorldPose()
    {
        var floor = _w.Wall("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var holder = _w.Create("Barrel", new Vector3(2, 3, 1));
        holder.Transform.Rotation = Rotation.FromEuler(0, 90, 0);
        var lid = holder.CreateChild("Lid", new Vector3(0, 0.5f, 0.5f));
        var col = lid.AddComponent<ColliderBox>();
        col.Size = new Vector3(0.6f, 0.1f, 0.6f);
        var body = lid.AddComponent<PhysicsBody>();
        var part = lid.AddComponent<Make_object_independent>();
        part.Body = body;
        part.Main_collider = col;
        _w.Step(30);
        // After 30 frames the lid is still held: a kinematic body does not fall, and its collider
        // is off until Activation.
        Assert.True(body.Kinematic);
        Assert.False(col.Enabled);
        var worldBefore = lid.Transform.Position;
        var turnBefore = lid.Transform.Rotation;
        // The holder's 90 degree turn carries the lid's forward offset of 0.5 onto +X, so (2, 3,
        // 1) plus (0.5, 0.5, 0) gives this point.
        Assert.Equal(new Vector3(2.5f, 3.5f, 1f), worldBefore, new Vec3Near(1e-4f));

        part.Activation();
        Assert.Null(lid.Transform.Parent);
        Assert.Equal(worldBefore, lid.Transform.Position, new Vec3Near(1e-4f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(turnBefore, lid.Transform.Rotation)) > 0.9999f);
        _w.Step(120);
        // The floor's top is at y = 0 and the lid is 0.1 thick, so lying flat its centre is near
        // 0.05.
        Assert.InRange(lid.Transform.Position.Y, 0.0f, 0.2f);
        Assert.Equal(new Vector3(2, 3, 1), holder.Transform.Position);
    }

    [Fact]
    public void FixJump_FollowsItsCurve_AndHoldsItsGroundPosition()
    {
        var o = _w.Create("Jumper", new Vector3(1, 0, 2));
        var jumper = o.AddComponent<TestJumper>();
        jumper.Jump_curve = new KeyframeCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(1f, 0f));
        _w.Step();
        jumper.Jump();
        float highest = 0f;
        for (int i = 0; i < 40; i++)
        {
            _w.Step();
            highest = MathF.Max(highest, o.Transform.Position.Y);
            Assert.Equal(1f, o.Transform.Position.X);
            Assert.Equal(2f, o.Transform.Position.Z);
        }
        // The curve peaks at 1 but the jump must peak near 4, so the curve's value is scaled. The
        // lower bound leaves room for frames that miss the exact top.
        Assert.InRange(highest, 3.8f, 4.01f);
        // Forty frames are about 0.67 s, less than the curve's 1 s span, yet the jumper must be
        // down again, so the curve's time is scaled too.
        Assert.InRange(o.Transform.Position.Y, -0.01f, 0.3f);
    }

    [Fact]
    public void Pitch_TurnsPastVertical_WithoutLimit()
    {
        var o = _w.Create("Player");
        o.AddComponent<ColliderCapsule>();
        o.AddComponent<PhysicsBody>().FreezeRotation = true;
        var pivot = o.CreateChild("Eyes", new Vector3(0, 1.6f, 0));
        var fps = o.AddComponent<Player_control_FPS>();
        fps.X_rotation = pivot.Transform;
        _w.Step();
        // 10 degrees of "Mouse Y" a frame for 30 frames: 300 degrees, over the top and round.
        for (int i = 0; i < 30; i++)
        {
            _w.Runtime.Input.ReportMouseMovement(new Vector2(0, 10));
            _w.Step();
        }
        // The direction counts as well: -300 degrees is the same turn as 60 and would fail.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 300f * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, pivot.Transform.LocalRotation)) > 0.9999f);
        Assert.True(_w.Runtime.Input.CursorLocked);
    }
}

public sealed class TestJumper : Character_fix_jump;

/// <summary>Vector equality within a tolerance.</summary>
public sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that differ slightly can count as equal, and equal values must share a hash, so all
    /// get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
