/*
 * Checks that objects leaving the physics world pass their library bodies, shapes and copies on to
 * later ones, and that what is passed on behaves as new. Each test drives a PhysicsFixture: it
 * spawns, moves or switches objects, then steps so that the world takes up the change. Reuse shows
 * as a steady library body count, the same shape instance or zero bytes allocated. Tests that
 * measure allocation warm the world first, and two private components switch colliders from inside
 * a contact callback, a moment the test methods can't reach between steps.
 */
using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class SpareBodyTests
{
    /// <summary>
    /// The count is taken at the end of the second round, when a car and a coin have come and gone
    /// twice. The 18 rounds after it must get by on the bodies made so far; one body left behind
    /// per round would raise the count by 18.
    /// </summary>
    [Fact]
    public void BodiesSpawnedAndDestroyedOverAndOver_MakeNoNewLibraryBodies()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        f.Steps(1);
        int held = 0;
        for (int round = 0; round < 20; round++)
        {
            var car = f.Box("Car", new Vector3(round, 0.5f, 0), trigger: true, motion: Motion.Kinematic);
            var coin = f.Sphere("Coin", new Vector3(0, 0.5f, round), trigger: true);
            f.Steps(1);
            f.Runtime.Destroy(car);
            f.Runtime.Destroy(coin);
            f.Steps(1);
            if (round == 1) held = f.World.LibraryBodyCount;
        }
        Assert.Equal(held, f.World.LibraryBodyCount);
    }

    /// <summary>
    /// Slides the same tilted crate twice, in a fresh world and in one that another body has just
    /// left, and compares the results with no tolerance. Friction, drag, a flag or a velocity
    /// carried over from the earlier body would show within the 90 steps.
    /// </summary>
    [Fact]
    public void ReusedBody_MovesExactlyAsAFreshOne()
    {
        static Vector3 Drop(bool afterAnother)
        {
            using var f = new PhysicsFixture();
            if (afterAnother)
            {
                // A body set up every other way leaves first; its physics body waits for the next one.
                var other = f.Box("Other", new Vector3(3, 4, 0), motion: Motion.Dynamic);
                var body = other.GetComponent<PhysicsBody>()!;
                body.Friction = 0f;
                body.Bounciness = 0.9f;
                body.FreezeRotation = true;
                body.UsesGravity = false;
                body.LinearDrag = 5f;
                body.ContinuousCollision = true;
                body.Velocity = new Vector3(4, 0, 1);
                f.Steps(5);
                body.Kinematic = true;
                body.MoveTo(new Vector3(0, 9, 0));
                f.Steps(1);
                f.Runtime.Destroy(other);
                // A destroyed object leaves with a step, so without this one the floor and crate
                // would be made while the other body is still taken.
                f.Steps(1);
            }
            // The floor's static body is the one the other body left, the crate slides on it.
            f.Floor();
            var crate = f.Box("Crate", new Vector3(0, 1, 0), motion: Motion.Dynamic);
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.4f, 0.5f);
            var crateBody = crate.GetComponent<PhysicsBody>()!;
            crateBody.Friction = 0.05f;
            crateBody.Velocity = new Vector3(4, 0, 0);
            f.Steps(90);
            // Adding the turned X axis folds orientation into the result: a crate at the same
            // place but facing elsewhere gives another vector.
            return crate.Transform.Position + Vector3.Transform(Vector3.UnitX, crate.Transform.Rotation);
        }

        Assert.Equal(Drop(afterAnother: false), Drop(afterAnother: true));
    }
}

public class ReturningColliderTests
{
    /// <summary>
    /// Switches Victim off and on from within the enter callback of a different collider. The
    /// victim's own entry is only logged, and with Victim null every entry is.
    /// </summary>
    private sealed class Toggler : Component
    {
        public Collider? Victim;
        public List<string> Journal = new();

        protected internal override void OnTriggerEntered(Collider other)
        {
            Journal.Add($"enter:{other.Name}");
            if (Victim is null || other == Victim) return;
            // Off and on again in the middle of this step's contacts.
            Victim.Enabled = false;
            Victim.Enabled = true;
        }
    }

    [Fact]
    public void ColliderSwitchedOffAndOnDuringContacts_IsNotReportedForItsOldSelf()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(6, 2, 2), trigger: true);
        var toggler = zone.AddComponent<Toggler>();
        f.Steps(1);
        f.Sphere("First", new Vector3(-1, 0, 0), radius: 0.3f, motion: Motion.Kinematic);
        var second = f.Sphere("Second", new Vector3(1, 0, 0), radius: 0.3f, motion: Motion.Kinematic);
        // Set before the spheres' first step, while both already stand inside the zone (x = -1 and
        // 1, the zone reaching 3 either way), so both pairs come up in the same step.
        toggler.Victim = second.GetComponent<ColliderSphere>();

        f.Steps(1);
        toggler.Victim = null;
        f.Steps(2);

        // Switched back on inside the zone, it resumes the overlap silently, as any collider does.
        Assert.Equal(new[] { "enter:First" }, toggler.Journal);
        // Leaving and coming back is a real entry, so the silence above must not have cost the
        // collider its later reports.
        second.GetComponent<PhysicsBody>()!.MoveTo(new Vector3(10, 0, 0));
        f.Steps(1);
        second.GetComponent<PhysicsBody>()!.MoveTo(new Vector3(1, 0, 0));
        f.Steps(1);
        Assert.Equal(new[] { "enter:First", "enter:Second" }, toggler.Journal);
    }

    /// <summary>
    /// Ten rounds of copying, driving and destroying warm up, ten more are measured. Both sets use
    /// x = 0 to 6 and then 0 to 2, from i % 7, so the measured rounds visit no new place. Only this
    /// thread's allocations are counted.
    /// </summary>
    [Fact]
    public void ReusedCarCopies_MakeNothingNewInThePhysicsWorld_OnceWarm()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var template = f.Scene.CreateObject("Car");
        template.ReuseCopies = true;
        var box = template.AddComponent<ColliderBox>();
        box.Size = new Vector3(2, 1, 4);
        box.IsTrigger = true;
        var body = template.AddComponent<PhysicsBody>();
        body.Kinematic = true;
        template.SetActive(false);

        void Round(int i)
        {
            var car = f.Runtime.Copy(template, new Vector3(i % 7, 0.5f, 0), Quaternion.Identity);
            car.SetActive(true);
            f.Steps(1);
            car.GetComponent<PhysicsBody>()!.MoveTo(new Vector3(i % 7, 0.5f, 3));
            f.Steps(1);
            f.Runtime.Destroy(car);
            f.Steps(1);
        }

        for (int i = 0; i < 10; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private sealed class KnockOut : Component
    {
        public Collider? Victim;
        public int KnockedOut;

        protected internal override void OnTriggerEntered(Collider other)
        {
            if (other != Victim) return;
            // Switched off from within this step's contacts, as a character's capsule is when it is knocked down.
            Victim.Enabled = false;
            KnockedOut++;
        }
    }

    [Fact]
    public void ColliderSwitchedOffDuringContacts_TakesItsOldRecordBackWhenItReturns()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, size: new Vector3(2, 2, 2), trigger: true);
        var knockOut = zone.AddComponent<KnockOut>();
        var rival = f.Sphere("Rival", new Vector3(10, 0, 0), radius: 0.3f, motion: Motion.Kinematic);
        var capsule = rival.GetComponent<ColliderSphere>()!;
        var body = rival.GetComponent<PhysicsBody>()!;
        knockOut.Victim = capsule;
        f.Steps(1);

        // One knock-out: the move to the centre enters the zone, and the callback switches the
        // capsule off. It is switched on again only when 10 units away, because a collider that
        // returns inside a zone resumes the overlap without an enter event, and the next round
        // would then knock nothing out.
        void Round()
        {
            body.MoveTo(Vector3.Zero);
            f.Steps(2);
            body.MoveTo(new Vector3(10, 0, 0));
            f.Steps(1);
            capsule.Enabled = true;
            f.Steps(1);
        }

        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 5 warm-up and 10 measured rounds, one knock-out each. Without this check the zero below
        // could come from rounds in which nothing happened.
        Assert.Equal(15, knockOut.KnockedOut);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PreparedCarCopies_JoinTheWorldForTheFirstTime_MakingNothingNew()
    {
        using var f = new PhysicsFixture();
        f.Floor();

        SceneObject CarTemplate(string name)
        {
            var template = f.Scene.CreateObject(name);
            template.ReuseCopies = true;
            template.AddComponent<ColliderBox>().Size = new Vector3(2, 1, 4);
            var pickupZone = f.Scene.CreateObject("Pickup zone", template.Transform);
            pickupZone.Transform.LocalPosition = new Vector3(0, 0, 2.5f);
            pickupZone.AddComponent<ColliderSphere>().IsTrigger = true;
            template.AddComponent<PhysicsBody>().Kinematic = true;
            template.SetActive(false);
            return template;
        }

        SceneObject Drive(SceneObject template, int i, float z)
        {
            var car = f.Runtime.Copy(template, new Vector3(i * 3, 0.5f, z), Quaternion.Identity);
            car.SetActive(true);
            f.Steps(1);
            car.GetComponent<PhysicsBody>()!.MoveTo(new Vector3(i * 3, 0.5f, z + 2));
            f.Steps(1);
            return car;
        }

        // Other cars have come and gone, so every list of the world already has room for these.
        var other = CarTemplate("Van");
        var vans = new List<SceneObject>();
        for (int i = 0; i < 6; i++) vans.Add(Drive(other, i, -8));
        foreach (var van in vans) f.Runtime.Destroy(van);
        var template = CarTemplate("Car");
        f.Scene.PrepareCopies(template, 3);
        // Settles the vans' departure and the prepared copies before measuring, so the count
        // covers only the cars joining and driving.
        f.Steps(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) Drive(template, i, 8);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // None left means all three prepared cars were handed out; six vans kept means the cars
        // took nothing from the other template.
        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
        Assert.Equal(6, f.Runtime.KeptCopiesOf(other));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PreparedPickupCopies_AllOutAtOnce_MakeNoPhysicsBody()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var template = f.Scene.CreateObject("Pile");
        template.ReuseCopies = true;
        var trigger = template.AddComponent<ColliderSphere>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.75f;
        template.SetActive(false);
        // More piles at once than the world ever held bodies: each takes a static body of its own.
        f.Scene.PrepareCopies(template, 12);
        f.Steps(1);
        var physics = f.Runtime.GetSystem<PhysicsSystem>();
        // Read after the preparation and a step, so bodies made ahead for the twelve copies are
        // already in this number.
        int bodies = physics.LibraryBodyCount;

        for (int i = 0; i < 12; i++) f.Runtime.Copy(template, new Vector3(i * 3, 0, 0), Quaternion.Identity).SetActive(true);
        f.Steps(1);

        Assert.Equal(0, f.Runtime.KeptCopiesOf(template));
        Assert.Equal(12 + 1, physics.ColliderCount);
        Assert.Equal(bodies, physics.LibraryBodyCount);
    }

    [Fact]
    public void ColliderSwitchedOffBeforeItsFirstBuild_IsSwitchedOnLater_WithTheShapeMadeThen()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var barrel = f.Scene.CreateObject("Barrel");
        var blast = barrel.AddComponent<ColliderSphere>();
        blast.IsTrigger = true;
        blast.Radius = 2.5f;
        // Switched off in the frame it was made, as a blast trigger is, before any physics step built it.
        blast.Enabled = false;
        // No step has run, yet the shape already waits as a spare. Keeping the instance lets the
        // last assertion tell reuse from an equal new shape.
        var made = Assert.Single(blast.KeptLink!.SpareShapes);
        f.Steps(1);

        blast.Enabled = true;
        f.Steps(1);

        Assert.Same(made, Assert.Single(blast.Link!.Shapes));
    }
}
