/*
 * Drops the jointed combat doll on a flat floor and follows its physics step by step. The
 * constructor makes a bare scene with tuned physics and a floor; the theory builds a doll, may
 * give it forward speed, and switches it to a ragdoll. For six simulated seconds it checks joint
 * limits and depth in the floor, then asks that the doll has come to rest and stayed there. The
 * helpers advance time, gather components and work out how low a limb reaches.
 */
using System.Numerics;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

public sealed class CombatDollTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Runtime _runtime = new Runtime().MakeCurrent();
    private readonly Scene _scene;

    public CombatDollTests()
    {
        _scene = _runtime.LoadEmptyScene();
        CombatDoll.Tune(_runtime.GetSystem<PhysicsSystem>());
        var floor = _scene.CreateObject("Floor");
        // The box is 1 high and centred at -0.5, so its top lies at height 0 and the results of
        // Lowest can be read as distance from the floor.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<ColliderBox>().Size = new Vector3(40f, 1f, 40f);
    }

    public void Dispose() => _runtime.ReleaseCurrent();

    private SceneObject Doll(Vector3 at, float yaw = 0f)
    {
        var root = _scene.CreateObject("Doll");
        root.Transform.Position = at;
        root.Transform.Rotation = Rotation.FromEuler(0f, yaw, 0f);
        CombatDoll.Build(root, Color4.Red, Color4.White, out _);
        return root;
    }

    private void Step(float seconds)
    {
        // Rounding matters: 0.1 seconds is six frames, but a quotient of 5.9999 would be cut to
        // five by the cast alone.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) _runtime.Step(Frame);
    }

    private static List<T> All<T>(SceneObject root) where T : class
    {
        var list = new List<T>();
        root.GetComponentsInChildren(list);
        return list;
    }

    /// <summary>The lowest point of a limb's own shape (a ball or a capsule).</summary>
    private static float Lowest(Collider c)
    {
        var t = c.Transform;
        var centre = t.TransformPoint(c.Center);
        if (c is ColliderSphere s) return centre.Y - s.Radius;
        // Anything but a sphere must be a capsule here; another collider type makes the cast
        // throw.
        var capsule = (ColliderCapsule)c;
        var axis = t.TransformDirection(capsule.Axis == CapsuleAxis.X ? Vector3.UnitX : Vector3.UnitY);
        // Distance from the centre to the middle of an end cap. With height 0.4 and radius 0.1 it
        // is 0.1, so an upright capsule reaches 0.2 below its centre and a level one, whose axis
        // has no Y part, only its radius of 0.1.
        float half = capsule.Height / 2f - capsule.Radius;
        return centre.Y - MathF.Abs(axis.Y) * half - capsule.Radius;
    }

    private static IEnumerable<PhysicsBody> Limbs(SceneObject root) => root.GetComponent<Ragdoll_activity>()!.Rigidbody_array;

    /// <summary>
    /// The values are drop height, yaw and forward speed. A speed of 0 skips the walking phase and
    /// its check.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, 0f)]
    [InlineData(2.5f, 35f, 0f)]
    [InlineData(1.0f, 0f, 6f)]
    [InlineData(2.4f, 72f, 6.4f)]
    [InlineData(0.1f, 277f, 0f)]
    public void DroppedDoll_SettlesOnTheFloor_WithEveryJointInsideItsLimits(float height, float yaw, float forwardSpeed)
    {
        var root = Doll(new Vector3(0f, height, 0f), yaw);
        Step(Frame);
        var ragdoll = root.GetComponent<Ragdoll_activity>()!;
        Assert.Equal(11, ragdoll.Rigidbody_array.Length);
        Assert.Equal(11, ragdoll.Collider_array.Length);
        if (forwardSpeed > 0f)
        {
            // The walking body carries the limbs along: the doll takes over that speed.
            root.GetComponent<PhysicsBody>()!.UsesGravity = false;
            // Gravity is off for the root so that it moves level during the next six steps instead
            // of starting to fall.
            root.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0f, 0f, forwardSpeed);
            Step(0.1f);
        }
        ragdoll.Active_change(true);
        if (forwardSpeed > 0f)
        {
            _runtime.Step(Frame);
            // The average over the limbs is used because single limbs may swing faster or slower.
            // At speed 6 it must lie between 3.6 and 7.2.
            Assert.InRange(Limbs(root).Average(b => b.Velocity.Z), forwardSpeed * 0.6f, forwardSpeed * 1.2f);
        }

        // Starts at the lowest float so that the first limb sets it. A doll dropped from 2.5 may
        // not have a limb above 4.6.
        float highest = float.MinValue;
        var settled = new Dictionary<PhysicsBody, Vector3>();
        // Counted from 1, so i is the number of steps done: 240 is four seconds and 360 is six.
        for (int i = 1; i <= 360; i++)
        {
            Step(Frame);
            foreach (var b in Limbs(root)) highest = MathF.Max(highest, b.Transform.Position.Y);
            foreach (var j in All<JointBall>(root))
            {
                Assert.True(j.IsInForce);
                // Joints may overshoot their limits by up to 6 while the doll tumbles; more than
                // that at any step fails.
                Assert.True(j.CurrentSwing <= j.SwingLimit + 6f, $"{j.Name} swings {j.CurrentSwing} at step {i}");
                Assert.True(j.CurrentTwist >= j.TwistMin - 6f && j.CurrentTwist <= j.TwistMax + 6f, $"{j.Name} twists {j.CurrentTwist} at step {i}");
            }
            foreach (var j in All<JointHinge>(root))
                Assert.True(j.CurrentAngle >= j.MinAngle - 6f && j.CurrentAngle <= j.MaxAngle + 6f, $"{j.Name} bends {j.CurrentAngle} at step {i}");
            foreach (var b in Limbs(root))
            {
                float lowest = Lowest(b.GetComponent<Collider>()!);
                // A hard landing may press a foot a few centimetres in for a moment, never through.
                Assert.True(lowest > -0.08f, $"{b.Name} sank to {lowest} at step {i}");
            }
            if (i == 240)
            {
                // Four seconds after the switch (about three after it lands) the doll has come to rest.
                foreach (var b in Limbs(root)) settled[b] = b.Transform.Position;
            }
            if (i >= 240)
            {
                foreach (var b in Limbs(root))
                    Assert.True(b.Velocity.Length() < 0.3f, $"{b.Name} moves at {b.Velocity.Length()} at step {i}");
            }
        }

        // Never thrown upwards; still lying where it settled (no jitter, no creep), on the floor.
        Assert.True(highest < height + 2.1f, $"a limb rose to {highest}");
        foreach (var b in Limbs(root))
        {
            // Compares step 360 with the place noted at step 240, so slow creeping shows up even
            // where the speed stays under the limit.
            Assert.True(Vector3.Distance(settled[b], b.Transform.Position) < 0.05f, $"{b.Name} crept {Vector3.Distance(settled[b], b.Transform.Position)}");
            Assert.True(b.Velocity.Length() < 0.05f, $"{b.Name} still moves at {b.Velocity.Length()}");
            Assert.True(b.AngularVelocity.Length() < 0.3f, $"{b.Name} still turns at {b.AngularVelocity.Length()}");
            float rest = Lowest(b.GetComponent<Collider>()!);
            // Tighter than the -0.08 allowed during the fall, and the upper bound catches a limb
            // left hanging in the air.
            Assert.True(rest > -0.02f && rest < 1f, $"{b.Name} rests at {rest}");
        }
    }
}
