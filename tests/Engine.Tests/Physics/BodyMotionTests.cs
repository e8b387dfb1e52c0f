/*
 * Checks how physics bodies move: falling, drag, pushes, direct moves, teleports and spin. A test
 * builds shapes through PhysicsFixture, takes the PhysicsBody from the object, changes it and then
 * calls Steps, since forces and moves take effect in a step. A step lasts 0.02 s, so 50 steps are
 * one second, and the expected numbers rest on that. Most bodies have gravity switched off so that
 * one influence can be measured alone.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class BodyMotionTests
{
    /// <summary>
    /// The same bounds must hold for one thread with one substep and for several threads with two,
    /// so they are wide enough for both ways of integrating.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Box_FallsUnderGravity_AndComesToRestOnTheFloor(bool multiThreaded, int substeps)
    {
        using var f = new PhysicsFixture();
        f.World.MultiThreaded = multiThreaded;
        f.World.Substeps = substeps;
        f.Floor();
        var box = f.Box("Crate", new Vector3(0, 5, 0), motion: Motion.Dynamic);

        f.Steps(10);
        float afterTen = box.Transform.Position.Y;
        // Free fall: about ½ g t² after 0.2 s.
        Assert.InRange(5f - afterTen, 0.1f, 0.35f);

        f.Steps(200);
        // A unit crate at rest has its centre half a unit above the floor's surface at 0.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void BodyWithoutGravity_Floats_AndLinearDragSlowsIt()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0, 5, 0), motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        body.LinearDrag = 1f;
        body.Velocity = new Vector3(10, 0, 0);

        f.Steps(50);

        // One second of drag 1 at 50 steps: 10 × (1 / 1.02)^50.
        float expected = 10f * MathF.Pow(1f / 1.02f, 50);
        Assert.InRange(body.Velocity.X, expected - 0.05f, expected + 0.05f);
        Assert.InRange(ball.Transform.Position.Y, 4.999f, 5.001f);
    }

    /// <summary>
    /// For a push of 10 on mass 2, Continuous uses both step time and mass (0.1), Acceleration the
    /// time alone (0.2), Impulse the mass alone (5) and VelocityChange neither (10). A mass other
    /// than 1 is needed to tell these apart.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Continuous, 2f, 0.02f * 10f / 2f)]
    [InlineData(ForceKind.Acceleration, 2f, 0.02f * 10f)]
    [InlineData(ForceKind.Impulse, 2f, 10f / 2f)]
    [InlineData(ForceKind.VelocityChange, 2f, 10f)]
    public void ApplyForce_ChangesVelocityByItsKind(ForceKind kind, float mass, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", new Vector3(0, 5, 0), motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        body.Mass = mass;

        body.ApplyForce(new Vector3(10, 0, 0), kind);
        f.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);

        // A push lasts one step only.
        f.Steps(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 3);
    }

    /// <summary>
    /// Speed 3 for 50 steps of 0.02 s is 3 units. Position is read from the transform, which shows
    /// that the step writes the body's motion back to it.
    /// </summary>
    [Fact]
    public void SettingVelocity_MovesTheBody_AndTheTransformFollows()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        f.Steps(1);

        body.Velocity = new Vector3(0, 0, 3);
        f.Steps(50);

        Assert.InRange(ball.Transform.Position.Z, 2.9f, 3.1f);
    }

    [Fact]
    public void MoveTo_OnAKinematicBody_LandsExactly_AndPushesADynamicBodyInTheWay()
    {
        using var f = new PhysicsFixture();
        var pusher = f.Box("Pusher", new Vector3(-2, 0.5f, 0), motion: Motion.Kinematic);
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), motion: Motion.Dynamic);
        crate.GetComponent<PhysicsBody>()!.UsesGravity = false;
        var body = pusher.GetComponent<PhysicsBody>()!;

        // Moves 0.1 per step from −2 to 0. The unit boxes meet about halfway, when the pusher's
        // centre reaches −1.
        for (int i = 1; i <= 20; i++)
        {
            body.MoveTo(new Vector3(-2 + i * 0.1f, 0.5f, 0));
            f.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front ends at 0.5, so a crate resting against it has its centre at 1; the
        // bound of 0.9 allows for slight overlap.
        Assert.True(crate.Transform.Position.X > 0.9f, $"the crate stayed at {crate.Transform.Position.X}");
    }

    [Fact]
    public void MoveTo_OnADynamicBody_PlacesIt_AndItsPositionShowsThePendingTarget()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;

        // Two frames without a step in between still add up, as each reads the pending target.
        body.MoveTo(body.Position + new Vector3(1, 0, 0));
        body.MoveTo(body.Position + new Vector3(1, 0, 0));
        // Read before any step, so this is the requested position and not yet the simulated one.
        Assert.Equal(new Vector3(2, 0, 0), body.Position);
        f.Steps(1);

        Assert.Equal(2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Kinematic_CanBeSwitchedOffAndOn_AtRunTime()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.Box("Crate", new Vector3(0, 3, 0), motion: Motion.Dynamic);
        var body = crate.GetComponent<PhysicsBody>()!;

        // Thirty steps are 0.6 s, in which a falling crate would drop well over a unit, so staying
        // at 3 shows that gravity is ignored while kinematic.
        body.Kinematic = true;
        f.Steps(30);
        Assert.Equal(3f, crate.Transform.Position.Y, 3);

        body.Kinematic = false;
        // The drop of 2.5 units takes about 0.7 s, or 36 steps; the rest of the 100 let the crate
        // settle.
        f.Steps(100);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void MovingTheTransform_TeleportsADynamicBody()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        f.Steps(2);

        // Written to the transform and not to the body, so the next step has to carry the new
        // place over to the body instead of overwriting it with the old one.
        ball.Transform.Position = new Vector3(7, 1, 0);
        f.Steps(1);

        Assert.Equal(new Vector3(7, 1, 0), body.Position);
        Assert.Equal(7f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void Torque_SpinsTheBody_UnlessRotationIsFrozen()
    {
        using var f = new PhysicsFixture();
        var spinner = f.Box("Spinner", Vector3.Zero, motion: Motion.Dynamic);
        var frozen = f.Box("Frozen", new Vector3(5, 0, 0), motion: Motion.Dynamic);
        foreach (var o in new[] { spinner, frozen }) o.GetComponent<PhysicsBody>()!.UsesGravity = false;
        frozen.GetComponent<PhysicsBody>()!.FreezeRotation = true;

        spinner.GetComponent<PhysicsBody>()!.ApplyTorque(new Vector3(0, 1, 0), ForceKind.VelocityChange);
        frozen.GetComponent<PhysicsBody>()!.ApplyTorque(new Vector3(0, 1, 0), ForceKind.VelocityChange);
        f.Steps(25);

        // A steady 1 radian per second for 0.5 s would be about 29 degrees; the bound of 20 leaves
        // room for the spin slowing down.
        Assert.True(MathOps.Angle(spinner.Transform.Rotation, Quaternion.Identity) > 20f);
        Assert.Equal(0f, MathOps.Angle(frozen.Transform.Rotation, Quaternion.Identity), 2);
    }

    [Fact]
    public void ForceAtAPoint_OffTheCentre_AlsoSpinsTheBody()
    {
        using var f = new PhysicsFixture();
        var plank = f.Box("Plank", Vector3.Zero, size: new Vector3(4, 0.2f, 0.2f), motion: Motion.Dynamic);
        var body = plank.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;

        body.ApplyForceAt(new Vector3(0, 0, 1), new Vector3(2, 0, 0), ForceKind.Impulse);
        f.Steps(1);

        // The push acts fully on the linear motion wherever it is applied: impulse 1 on unit mass
        // gives speed 1. The spin comes on top, from the cross product (2,0,0) × (0,0,1) =
        // (0,−2,0).
        Assert.Equal(1f, body.Velocity.Z, 3);
        // A push along +z at the +x end turns the plank about −y.
        Assert.True(body.AngularVelocity.Y < -0.1f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void UnusableNumbers_AreLoggedAndIgnored_SoTheSimulationKeepsGoing()
    {
        using var f = new PhysicsFixture();
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        // Capturing starts after the set-up, so the count of 3 covers one warning for each
        // rejected call below.
        using var log = Log.Capture();

        body.ApplyForce(new Vector3(float.NaN, 0, 0));
        body.Velocity = new Vector3(0, float.PositiveInfinity, 0);
        body.MoveTo(new Vector3(float.NaN));
        f.Steps(50);

        Assert.Equal(3, log.CountAtLeast(LogLevel.Warning));
        // The earlier velocity of 1 stays in force for the whole second, as a rejected value
        // replaces nothing. An invalid mass is treated differently: it throws.
        Assert.InRange(ball.Transform.Position.X, 0.99f, 1.01f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
    }
}
