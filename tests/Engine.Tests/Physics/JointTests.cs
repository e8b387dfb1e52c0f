using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A fixed anchor block and a 1 m bar hanging below it from a joint at the block's centre.</summary>
    private static (SceneObject anchor, SceneObject bar, T joint) Pendulum<T>(PhysicsFixture f, Action<T>? configure = null) where T : Joint, new()
    {
        var anchor = f.Box("Anchor", new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f), Motion.Kinematic);
        var bar = f.Scene.CreateObject("Bar");
        bar.SetActive(false);
        bar.Transform.Position = new Vector3(0, 3, 0);
        var box = bar.AddComponent<ColliderBox>();
        box.Size = new Vector3(0.1f, 1f, 0.1f);
        box.Center = new Vector3(0, -0.5f, 0);
        bar.AddComponent<PhysicsBody>();
        var joint = bar.AddComponent<T>();
        joint.ConnectedBody = anchor.GetComponent<PhysicsBody>();
        configure?.Invoke(joint);
        bar.SetActive(true);
        return (anchor, bar, joint);
    }

    [Theory]
    [InlineData(-30f, 45f, 1f)]
    [InlineData(-30f, 45f, -1f)]
    public void Hinge_TurnsOnlyAboutItsAxis_AndStopsAtItsLimits(float min, float max, float push)
    {
        using var f = new PhysicsFixture();
        f.World.Substeps = 4;
        var (_, bar, hinge) = Pendulum<JointHinge>(f, j => { j.Axis = Vector3.UnitX; j.MinAngle = min; j.MaxAngle = max; });
        f.Steps(1);
        var body = bar.GetComponent<PhysicsBody>()!;
        // A steady push forward and sideways at the tip: only the part about x may turn the bar.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            body.ApplyForceAt(new Vector3(push * 10f, 0, push * 40f), bar.Transform.TransformPoint(new Vector3(0, -1, 0)));
            f.Steps(1);
            lowest = MathF.Min(lowest, hinge.CurrentAngle);
            highest = MathF.Max(highest, hinge.CurrentAngle);
            Assert.True(MathF.Abs(bar.Transform.Position.X) < 0.02f && MathF.Abs(bar.Transform.Up.X) < 0.05f, "the bar left the hinge's plane");
            Assert.True(Vector3.Distance(bar.Transform.Position, new Vector3(0, 3, 0)) < 0.02f, "the bar came off its pivot");
        }
        Assert.True(hinge.IsInForce);
        Assert.InRange(lowest, min - 4f, max + 4f);
        Assert.InRange(highest, min - 4f, max + 4f);
        // Pushed forward (+z) the tip turns against the axis, to the lower stop; pushed back, to the upper.
        Assert.InRange(push > 0 ? lowest : highest, push > 0 ? min - 3f : max - 3f, push > 0 ? min + 4f : max + 4f);
    }

    [Fact]
    public void Ball_KeepsTheBoneInsideItsCone_MeasuredFromTheRestPoseWhereverItIsBuilt()
    {
        using var f = new PhysicsFixture();
        f.World.Substeps = 4;
        var (_, bar, ball) = Pendulum<JointBall>(f, j => { j.SwingLimit = 40f; j.TwistMin = -10f; j.TwistMax = 10f; });
        // Damped, so the pendulum comes to hang rather than swinging on.
        bar.GetComponent<PhysicsBody>()!.AngularDrag = 5f;
        // Taken out of the world and put back swung far out: the rest pose still counts, so the cone pulls it in.
        bar.SetActive(false);
        f.Steps(1);
        bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
        bar.SetActive(true);
        f.Steps(10);
        Assert.True(ball.IsInForce);
        Assert.InRange(ball.CurrentSwing, 0f, 43f);
        Assert.True(bar.Transform.Up.Y > MathF.Cos(43f * MathF.PI / 180f));
        f.Steps(400);
        // Hanging again (a slow, heavily damped body may fall asleep a few degrees short of straight).
        Assert.InRange(ball.CurrentSwing, 0f, 12f);

        var body = bar.GetComponent<PhysicsBody>()!;
        float widest = 0f;
        for (int i = 0; i < 100; i++)
        {
            body.ApplyForceAt(new Vector3(40, 0, 0), bar.Transform.TransformPoint(new Vector3(0, -1, 0)));
            f.Steps(1);
            widest = MathF.Max(widest, ball.CurrentSwing);
        }
        Assert.InRange(widest, 37f, 43f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void JointedBodies_PassThroughEachOther_UnlessTheJointCollidesThem(bool collideConnected, bool staysPut)
    {
        using var f = new PhysicsFixture();
        // Two boxes overlapping by half: solid neighbours would be pushed apart at once.
        var a = f.Box("A", new Vector3(0, 2, 0), Vector3.One, Motion.Kinematic);
        var b = f.Box("B", new Vector3(0.5f, 2, 0), Vector3.One, Motion.Dynamic);
        b.SetActive(false);
        var joint = b.AddComponent<JointBall>();
        joint.ConnectedBody = a.GetComponent<PhysicsBody>();
        joint.CollideConnected = collideConnected;
        joint.Anchor = new Vector3(-0.5f, 0, 0);
        joint.SwingLimit = 170f;
        joint.TwistMin = -170f;
        joint.TwistMax = 170f;
        b.GetComponent<PhysicsBody>()!.UsesGravity = false;
        b.SetActive(true);
        var c = f.Box("C", new Vector3(-0.3f, 2.6f, 0), new Vector3(0.3f, 0.3f, 0.3f), Motion.Dynamic);
        c.GetComponent<PhysicsBody>()!.UsesGravity = false;
        f.Steps(20);
        bool still = b.GetComponent<PhysicsBody>()!.AngularVelocity.Length() < 0.01f && b.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.01f;
        Assert.Equal(staysPut, still);
        // A body not tied by the joint still collides with both.
        Assert.True(c.Transform.Position.Y > 2.6f);
    }

    [Fact]
    public void Joint_LetsGoWhenABodyLeaves_AndHoldsAgainWhenItReturns()
    {
        using var f = new PhysicsFixture();
        var (anchor, bar, hinge) = Pendulum<JointHinge>(f);
        f.Steps(1);
        Assert.True(hinge.IsInForce);
        Assert.Equal(1, f.World.JointCount);
        anchor.SetActive(false);
        f.Steps(1);
        Assert.False(hinge.IsInForce);
        f.Steps(30);
        Assert.True(bar.Transform.Position.Y < 2.5f);
        anchor.SetActive(true);
        bar.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
        bar.Transform.Position = new Vector3(0, 3, 0);
        f.Steps(1);
        Assert.True(hinge.IsInForce);
        f.Steps(30);
        Assert.True(Vector3.Distance(bar.Transform.Position, new Vector3(0, 3, 0)) < 0.02f);
    }
}
