using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class SpareBodyTests
{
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
            return crate.Transform.Position + Vector3.Transform(Vector3.UnitX, crate.Transform.Rotation);
        }

        Assert.Equal(Drop(afterAnother: false), Drop(afterAnother: true));
    }
}
