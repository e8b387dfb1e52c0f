/*
 * Checks which contact hooks run, on which objects, in what order and how often. PhysicsFixture
 * builds the shapes, and f.Log attaches a component that writes entries such as "zone.enter:Ball"
 * to the shared f.Journal. A test steps the world and compares the journal, clearing it between
 * phases so that later checks see new entries alone. Triggers report enter, stay and exit, solid
 * contacts report hit and leave. The order of the journal matters in many tests, as does the order
 * in which colliders are added.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The rows follow two rules. A pair with a trigger needs a body on at least one side, dynamic
    /// or kinematic, to raise "enter". A pair of solids needs a dynamic body to raise "hit". An
    /// empty string means that neither hook may run.
    /// </summary>
    public static TheoryData<Motion, bool, Motion, bool, string> Cases => new()
    {
        // mover, mover is trigger, target, target is trigger, expected hooks on both sides
        { Motion.Dynamic, false, Motion.Static, false, "hit" },
        { Motion.Dynamic, false, Motion.Static, true, "enter" },
        { Motion.Dynamic, true, Motion.Static, false, "enter" },
        { Motion.Dynamic, false, Motion.Dynamic, false, "hit" },
        { Motion.Dynamic, false, Motion.Kinematic, true, "enter" },
        { Motion.Kinematic, false, Motion.Static, true, "enter" },
        { Motion.Kinematic, false, Motion.Static, false, "" },
        { Motion.Kinematic, false, Motion.Dynamic, false, "hit" },
        { Motion.Kinematic, true, Motion.Kinematic, false, "enter" },
        { Motion.Static, false, Motion.Static, true, "" },
        { Motion.Static, true, Motion.Dynamic, false, "enter" },
        { Motion.Static, false, Motion.Kinematic, false, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MovingIntoATarget_RaisesTheExpectedHooksOnBothSides(Motion mover, bool moverTrigger, Motion target, bool targetTrigger, string expected)
    {
        using var f = new PhysicsFixture();
        var t = f.Box("Target", Vector3.Zero, trigger: targetTrigger, motion: target);
        var m = f.Box("Mover", new Vector3(-3, 0, 0), trigger: moverTrigger, motion: mover);
        // A static box has no PhysicsBody, so the null check skips it.
        foreach (var o in new[] { t, m })
            if (o.GetComponent<PhysicsBody>() is { } b) b.UsesGravity = false;
        f.Log(t);
        f.Log(m);
        var body = m.GetComponent<PhysicsBody>();

        // Forty steps of 0.1 take the mover from −3 to 1, through the target at the origin, unless
        // a solid stops it. A dynamic mover gets its speed again in each step (5 × 0.02 s = 0.1),
        // so that a collision doesn't end the approach.
        for (int i = 1; i <= 40; i++)
        {
            var next = new Vector3(-3 + i * 0.1f, 0, 0);
            if (mover == Motion.Dynamic) body!.Velocity = new Vector3(5, 0, 0);
            else if (mover == Motion.Kinematic) body!.MoveTo(next);
            else m.Transform.Position = next;
            f.Steps(1);
        }

        // Both kinds are checked in every row, so a row expecting "hit" also fails if "enter" is
        // raised, and an empty row fails on either.
        var kinds = new[] { "enter", "hit" };
        foreach (var kind in kinds)
        {
            bool wanted = kind == expected;
            Assert.Equal(wanted, f.Journal.Contains($"Target.{kind}:Mover"));
            Assert.Equal(wanted, f.Journal.Contains($"Mover.{kind}:Target"));
        }
    }

    [Fact]
    public void TriggerOverlap_EntersOnce_StaysEveryLaterStep_AndExitsOnLeaving()
    {
        using var f = new PhysicsFixture();
        f.Log(f.Box("Zone", Vector3.Zero, size: new Vector3(2, 2, 2), trigger: true), "zone");
        var ball = f.Sphere("Ball", new Vector3(-3, 0, 0), radius: 0.25f, motion: Motion.Dynamic);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.UsesGravity = false;
        body.Velocity = new Vector3(5, 0, 0);

        // Sixty steps of 0.1 carry the ball from −3 to 3, which is right through the zone and out
        // on the far side.
        f.Steps(60);

        var zone = f.Journal.Where(e => e.StartsWith("zone.", StringComparison.Ordinal)).ToList();
        Assert.Equal("zone.enter:Ball", zone[0]);
        Assert.Equal("zone.exit:Ball", zone[^1]);
        Assert.Single(zone, e => e.Contains("enter"));
        Assert.Single(zone, e => e.Contains("exit"));
        // Overlapping while the centre is within 1.25 of the origin: 2.5 / 5 s = 25 steps, the first being the entry.
        int stays = zone.Count(e => e.Contains("stay"));
        // Twenty-five overlapping steps less the entry make 24 stays; one more or less is accepted
        // because rounding may shift the step at either edge.
        Assert.InRange(stays, 23, 25);
        Assert.All(zone.Skip(1).SkipLast(1), e => Assert.Equal("zone.stay:Ball", e));
    }

    /// <summary>
    /// The colliders sit from x = 3 down to x = −3 in joining order, and shapes, triggers and
    /// motions are mixed, so sorting by position or handling one kind before another would break
    /// the expected order. The rule has to hold whatever the zone's own motion is.
    /// </summary>
    [Theory]
    [InlineData(Motion.Static)]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    public void EntriesOfOneStep_ComeInTheOrderTheEnteringCollidersJoined(Motion zoneMotion)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(8, 2, 2), trigger: true, motion: zoneMotion);
        if (zone.GetComponent<PhysicsBody>() is { } zoneBody) zoneBody.UsesGravity = false;
        f.Log(zone, "zone");
        // The zone is stepped alone first, so it is already part of the simulation when the others
        // join and all four entries fall in one step.
        f.Steps(1);
        // Joined in this order, placed right to left, solids and triggers mixed.
        f.Box("A", new Vector3(3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), motion: Motion.Kinematic);
        f.Sphere("B", new Vector3(1, 0, 0), radius: 0.3f, trigger: true, motion: Motion.Kinematic);
        f.Sphere("C", new Vector3(-1, 0, 0), radius: 0.3f, motion: Motion.Dynamic).GetComponent<PhysicsBody>()!.UsesGravity = false;
        f.Box("D", new Vector3(-3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), trigger: true, motion: Motion.Kinematic);

        f.Steps(1);

        Assert.Equal(new[] { "zone.enter:A", "zone.enter:B", "zone.enter:C", "zone.enter:D" }, f.Journal);
    }

    [Theory]
    [InlineData(Motion.Kinematic)]
    [InlineData(Motion.Dynamic)]
    public void EntriesOfATriggerOnABody_AmongManyStaticSolids_ComeInJoinOrder(Motion zoneMotion)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(30, 2, 2), trigger: true, motion: zoneMotion);
        zone.GetComponent<PhysicsBody>()!.UsesGravity = false;
        f.Log(zone, "zone");
        // More static shapes than a trigger meets one by one: they come from the library's tree.
        for (int i = 0; i < 20; i++) f.Box($"Far{i}", new Vector3(i * 2f, 10f, 0f), size: new Vector3(0.5f, 0.5f, 0.5f));
        f.Steps(1);
        // Joined alternately static and on bodies, placed in an order of their own.
        float[] at = [4f, -8f, 12f, 0f, -4f, 8f, -12f, 2f];
        var expected = new List<string>();
        // Static shapes and shapes on bodies take turns, so reporting one group before the other
        // would give a wrong order. The positions, all within the zone's half length of 15, follow
        // no sorted order either.
        for (int i = 0; i < at.Length; i++)
        {
            var name = $"P{i}";
            var motion = i % 2 == 0 ? Motion.Static : Motion.Kinematic;
            f.Box(name, new Vector3(at[i], 0f, 0f), size: new Vector3(0.5f, 0.5f, 0.5f), motion: motion);
            expected.Add($"zone.enter:{name}");
        }

        f.Steps(1);

        Assert.Equal(expected, f.Journal);
    }

    /// <summary>
    /// The component's own class declares no hooks and gets them from its base. A check for hooks
    /// that looked at the declared methods of the final class alone would miss it. Three steps
    /// inside give one entry and two stays.
    /// </summary>
    [Fact]
    public void ComponentWhoseBaseHasTheHooks_HearsContacts()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(2, 2, 2), trigger: true);
        var heard = zone.AddComponent<InheritsHooks>();
        heard.Journal = f.Journal;
        f.Sphere("Ball", Vector3.Zero, radius: 0.3f, motion: Motion.Kinematic);

        f.Steps(3);

        Assert.Equal(new[] { "enter:Ball", "stay:Ball", "stay:Ball" }, f.Journal);
    }

    private class HearsTriggers : Component
    {
        /// <summary>
        /// Replaced by the fixture's journal after the component is added, so that the entries land
        /// where the test reads them.
        /// </summary>
        public List<string> Journal = new();

        protected internal override void OnTriggerEntered(Collider other) => Journal.Add($"enter:{other.Name}");

        protected internal override void OnTriggerStaying(Collider other) => Journal.Add($"stay:{other.Name}");
    }

    private sealed class InheritsHooks : HearsTriggers;

    /// <summary>
    /// Changing the kind of motion must not look like leaving and coming back: the two steps after
    /// each switch give four stays and nothing else.
    /// </summary>
    [Fact]
    public void TriggerOfABodyTurningDynamicAndBack_KeepsItsOverlapWithoutNewEntriesOrExits()
    {
        using var f = new PhysicsFixture();
        var car = f.Box("Car", Vector3.Zero, size: new Vector3(2, 1, 4), trigger: true, motion: Motion.Kinematic);
        f.Log(car, "car");
        f.Box("Post", new Vector3(0, 0, 1));
        var body = car.GetComponent<PhysicsBody>()!;
        f.Steps(1);
        Assert.Equal(new[] { "car.enter:Post" }, f.Journal);
        f.Journal.Clear();

        // Gravity goes off before the body turns dynamic, otherwise the car would start to fall
        // during those steps.
        body.UsesGravity = false;
        body.Kinematic = false;
        f.Steps(2);
        body.Kinematic = true;
        f.Steps(2);
        Assert.Equal(Enumerable.Repeat("car.stay:Post", 4), f.Journal);
        f.Journal.Clear();

        // Still found where the body takes it.
        body.MoveTo(new Vector3(10, 0, 0));
        f.Steps(1);
        Assert.Equal(new[] { "car.exit:Post" }, f.Journal);
        // The ray straight down at x = 10 shows that queries also find the trigger at its new
        // place, and that a ray can hit a trigger.
        Assert.True(PhysicsQuery.CastRay(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(car, hit.Object);
    }

    /// <summary>
    /// A solid collider that joins a body which so far had a trigger alone, and has been at rest,
    /// must still push other bodies. The car is driven from −6 to −5 and parked before the bumper
    /// is added.
    /// </summary>
    [Fact]
    public void TriggerCarThatGainsASolidBumper_PushesWhatItDrivesInto()
    {
        using var f = new PhysicsFixture();
        var car = f.Box("Car", new Vector3(-6, 0, 0), size: new Vector3(2, 1, 2), trigger: true, motion: Motion.Kinematic);
        var body = car.GetComponent<PhysicsBody>()!;
        // Driven while it carries only its trigger, then long enough parked to fall asleep.
        for (int i = 0; i < 10; i++)
        {
            body.MoveTo(car.Transform.Position + new Vector3(0.1f, 0, 0));
            f.Steps(1);
        }
        f.Steps(120);
        var bumper = car.CreateChild("Bumper", Vector3.Zero);
        f.Runtime.GoLive(bumper);
        bumper.AddComponent<ColliderBox>().Size = new Vector3(2, 1, 2);
        var ball = f.Sphere("Ball", new Vector3(-2, 0, 0), radius: 0.5f, motion: Motion.Dynamic);
        ball.GetComponent<PhysicsBody>()!.UsesGravity = false;

        // At −5 the bumper's front is at −4 and the ball's near side at −2.5, so they meet after
        // about 15 of the 40 steps. A ball that isn't pushed stays at −2 and fails the check.
        for (int i = 0; i < 40; i++)
        {
            body.MoveTo(car.Transform.Position + new Vector3(0.1f, 0, 0));
            f.Steps(1);
        }

        // The car's front reached x = -1; the ball was pushed on ahead of it.
        Assert.True(ball.Transform.Position.X > -1.4f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void EnablingATrigger_ReportsEveryColliderAlreadyInside()
    {
        using var f = new PhysicsFixture();
        var blast = f.Sphere("Blast", Vector3.Zero, radius: 2f, trigger: true, motion: Motion.Kinematic);
        f.Log(blast, "blast");
        var trigger = blast.GetComponent<ColliderSphere>()!;
        // Switched off before the first step and before the targets exist, so the five steps with
        // Near and Also inside must leave the journal empty.
        trigger.Enabled = false;
        f.Box("Near", new Vector3(1, 0, 0), motion: Motion.Static);
        f.Box("Far", new Vector3(5, 0, 0), motion: Motion.Static);
        f.Box("Also", new Vector3(0, 1, 0), motion: Motion.Static);
        f.Steps(5);
        Assert.Empty(f.Journal);

        trigger.Enabled = true;
        f.Steps(1);

        // Both sides are sorted, so this checks which colliders are reported and leaves their
        // order open. Far has its nearest face at 4.5, outside the radius of 2.
        Assert.Equal(new[] { "blast.enter:Near", "blast.enter:Also" }.Order(), f.Journal.Order());
    }

    /// <summary>
    /// When the collider that is inside gets switched off, the overlap ends silently. Switched on
    /// again in the same place, it counts as neither entered nor present, so leaving is silent too;
    /// a new entry needs it to go out and come back.
    /// </summary>
    [Fact]
    public void DisablingACollider_DuringAnOverlap_EndsItWithoutHooks_AndReEnablingInsideIsNoEntry()
    {
        using var f = new PhysicsFixture();
        f.Log(f.Box("Zone", Vector3.Zero, size: new Vector3(4, 4, 4), trigger: true), "zone");
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Kinematic);
        var body = ball.GetComponent<PhysicsBody>()!;
        f.Steps(2);
        Assert.Equal(new[] { "zone.enter:Ball", "zone.stay:Ball" }, f.Journal);
        f.Journal.Clear();

        var collider = ball.GetComponent<ColliderSphere>()!;
        collider.Enabled = false;
        f.Steps(3);
        Assert.Empty(f.Journal);
        // The ray may still hit the zone around the ball, so the check rules out a hit on the
        // disabled collider and not a hit as such.
        Assert.False(PhysicsQuery.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit) && hit.Collider == collider);

        // Back on while still inside: nothing, not even on leaving.
        collider.Enabled = true;
        f.Steps(2);
        body.MoveTo(new Vector3(10, 0, 0));
        f.Steps(2);
        Assert.Empty(f.Journal);

        // Coming in again is an entry.
        body.MoveTo(Vector3.Zero);
        f.Steps(1);
        Assert.Equal(new[] { "zone.enter:Ball" }, f.Journal);
    }

    /// <summary>
    /// Resident was already reported before the trigger went off, so it isn't reported again.
    /// Newcomer arrived in the meantime and gets its entry on the first step after the trigger is
    /// back on.
    /// </summary>
    [Fact]
    public void ReEnabledTrigger_ReportsCollidersThatCameInWhileItWasOff()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(4, 4, 4), trigger: true);
        f.Log(zone, "zone");
        f.Sphere("Resident", Vector3.Zero, radius: 0.3f, motion: Motion.Kinematic);
        f.Steps(1);
        var trigger = zone.GetComponent<ColliderBox>()!;
        trigger.Enabled = false;
        f.Sphere("Newcomer", new Vector3(1, 0, 0), radius: 0.3f, motion: Motion.Kinematic);
        f.Steps(1);
        f.Journal.Clear();

        trigger.Enabled = true;
        f.Steps(1);

        Assert.Equal(new[] { "zone.enter:Newcomer" }, f.Journal);
    }

    [Fact]
    public void DisabledComponents_ReceiveNoContactHooks()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(4, 4, 4), trigger: true);
        // Disables the logging component and leaves the zone's collider enabled, so the overlap
        // exists but its hook is not called on that component.
        f.Log(zone).Enabled = false;
        f.Sphere("Ball", Vector3.Zero, motion: Motion.Kinematic);

        f.Steps(3);

        Assert.Empty(f.Journal);
    }

    /// <summary>
    /// A collider on a child object without a body of its own belongs to the body on the parent.
    /// Its contacts are raised first on the object with the collider and then on the one with the
    /// body. The other party, the gate, hears the name of the collider's object, Bumper, not that
    /// of the car.
    /// </summary>
    [Fact]
    public void ColliderOnAChild_BelongsToTheBody_AndHooksRunOnTheColliderObjectThenTheBodyObject()
    {
        using var f = new PhysicsFixture();
        var car = f.Scene.CreateObject("Car");
        car.Transform.Position = new Vector3(-3, 0, 0);
        var body = car.AddComponent<PhysicsBody>();
        body.UsesGravity = false;
        var bumper = car.CreateChild("Bumper", new Vector3(1, 0, 0));
        f.Runtime.GoLive(bumper);
        var bumperBox = bumper.AddComponent<ColliderBox>();
        f.Log(bumper, "bumper");
        f.Log(car, "car");
        f.Log(f.Box("Gate", Vector3.Zero, trigger: true), "gate");

        Assert.Same(body, bumperBox.Body);
        // Twenty steps of 0.1 move the car from −3 to −1. The bumper sits 1 ahead of it and
        // therefore ends at 0, on the gate.
        for (int i = 0; i < 20; i++)
        {
            body.MoveTo(car.Transform.Position + new Vector3(0.1f, 0, 0));
            f.Steps(1);
        }

        // Stays are logged as well while the bumper is in the gate, so the journal is reduced to
        // entries before the order is compared.
        Assert.Equal(new[] { "gate.enter:Bumper", "bumper.enter:Gate", "car.enter:Gate" }, f.Journal.Where(e => e.Contains("enter")));
        // The child's collider travelled with the body: the car went from −3 to −1.
        Assert.InRange(bumperBox.WorldBounds.Center.X, -0.01f, 0.01f);
        Assert.True(PhysicsQuery.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(bumperBox, hit.Collider);
    }

    /// <summary>
    /// The two sides of one collision get different contact data: each receives points on the
    /// other's surface and a normal towards itself. So the ball sees the floor's surface at 0 with
    /// a normal up, and the floor sees the ball's underside with a normal down.
    /// </summary>
    [Fact]
    public void CollisionEntry_ReportsContactPointsOnTheOtherSurface_WithNormalsTowardsTheReceiver()
    {
        using var f = new PhysicsFixture();
        var floorLog = f.Log(f.Floor(), "floor");
        var ballLog = f.Log(f.Sphere("Ball", new Vector3(0, 2, 0), motion: Motion.Dynamic), "ball");

        f.Steps(60);

        Assert.Contains("ball.hit:Floor", f.Journal);
        Assert.Contains("floor.hit:Ball", f.Journal);
        Assert.NotEmpty(ballLog.LastContacts);
        var onFloor = ballLog.LastContacts[0];
        Assert.True(Vector3.Distance(onFloor.Normal, Vector3.UnitY) < 0.05f, $"normal {onFloor.Normal}");
        Assert.InRange(onFloor.Point.Y, -0.05f, 0.05f);
        var onBall = floorLog.LastContacts[0];
        Assert.True(Vector3.Distance(onBall.Normal, -Vector3.UnitY) < 0.05f, $"normal {onBall.Normal}");
        // The point on the ball is its lowest point, which may have sunk a little into the floor.
        Assert.InRange(onBall.Point.Y, -0.15f, 0.01f);
        // The ball was falling onto the floor.
        Assert.True(ballLog.LastRelativeVelocity.Y < -1f);
    }

    [Fact]
    public void BouncingApart_RaisesCollisionExit()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var ball = f.Sphere("Ball", new Vector3(0, 0.6f, 0), motion: Motion.Dynamic);
        f.Log(ball, "ball");
        f.Steps(20);
        Assert.Contains("ball.hit:Floor", f.Journal);

        // The first 20 steps bring the ball onto the floor. At 8 upwards it then rises about 0.7
        // in five steps, enough to break the contact.
        ball.GetComponent<PhysicsBody>()!.Velocity = new Vector3(0, 8, 0);
        f.Steps(5);

        Assert.Contains("ball.leave:Floor", f.Journal);
    }

    /// <summary>
    /// The zone's hook runs first and disables the ball's collider, so the ball's own hook for the
    /// same contact is dropped. The journal records the ball alone, which is why it must be empty.
    /// </summary>
    [Fact]
    public void HookThatDisablesTheOtherCollider_StopsItsSideFromBeingRaised()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(4, 4, 4), trigger: true);
        var ball = f.Sphere("Ball", Vector3.Zero, motion: Motion.Kinematic);
        zone.AddComponent<DisableOnEntry>();
        f.Log(ball, "ball");

        f.Steps(2);

        Assert.Empty(f.Journal);
        Assert.False(ball.GetComponent<ColliderSphere>()!.Enabled);
    }

    /// <summary>
    /// Changes the contact from inside the hook, while the other side has yet to be told.
    /// </summary>
    private sealed class DisableOnEntry : Component
    {
        protected internal override void OnTriggerEntered(Collider other) => other.Enabled = false;
    }

    /// <summary>
    /// The rows bracket the distance at which each shape meets the sphere of radius 1. Sphere and
    /// flat box reach 0.5, so the limit is 1.5; the box turned by 45 degrees reaches 0.707, so
    /// 1.707. The upright capsule reaches its radius, so 1.25, and the lying one half its height of
    /// 2, caps included, so 2.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.45f, 0f, true)]
    [InlineData("sphere", 1.55f, 0f, false)]
    [InlineData("box", 1.45f, 0f, true)]
    [InlineData("box", 1.55f, 0f, false)]
    [InlineData("box", 1.6f, 45f, true)]
    [InlineData("box", 1.75f, 45f, false)]
    [InlineData("capsule", 1.2f, 0f, true)]
    [InlineData("capsule", 1.3f, 0f, false)]
    [InlineData("capsule", 1.9f, 90f, true)]
    [InlineData("capsule", 2.1f, 90f, false)]
    public void SphereTrigger_EntersExactlyWhenTheShapesMeet(string shape, float x, float turnDegrees, bool enters)
    {
        using var f = new PhysicsFixture();
        f.Log(f.Sphere("Blast", Vector3.Zero, radius: 1f, trigger: true), "blast");
        var target = f.Scene.CreateObject("Target");
        target.Transform.Position = new Vector3(x, 0, 0);
        // A capsule stands along Y, so it is turned about Z to lie towards the sphere; the box is
        // turned about Y to point an edge at it.
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(shape == "capsule" ? Vector3.UnitZ : Vector3.UnitY, turnDegrees * MathOps.DegToRad);
        switch (shape)
        {
            case "sphere": target.AddComponent<ColliderSphere>().Radius = 0.5f; break;
            case "box": target.AddComponent<ColliderBox>(); break;
            default:
                var capsule = target.AddComponent<ColliderCapsule>();
                capsule.Radius = 0.25f;
                capsule.Height = 2f;
                break;
        }
        // The trigger has no body, and two static colliders raise no entry, so the target needs
        // one. Being kinematic, it also stays where it was placed.
        target.AddComponent<PhysicsBody>().Kinematic = true;

        f.Steps(1);

        Assert.Equal(enters, f.Journal.Contains("blast.enter:Target"));
    }
}
