using System.Numerics;

namespace CashArena.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void HeapOfBodies_OutgrowsTheSmallPairTableANewWorldStartsWith_AndEveryPairStillTouches()
    {
        using var f = new PhysicsFixture();
        Assert.Equal(PairTableTrim.Slots, f.World.PairTableSlots);
        // 36 big balls close together: every pair touches, 630 pairs, more than the small table holds.
        for (int x = 0; x < 6; x++)
        for (int z = 0; z < 6; z++)
        {
            var ball = f.Sphere($"Ball {x} {z}", new Vector3(x * 0.3f, 0, z * 0.3f), radius: 2f, motion: Motion.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UsesGravity = false;
        }

        f.Steps(1);

        Assert.Equal(36 * 35 / 2, f.World.ContactCount);
        Assert.True(f.World.PairTableSlots > PairTableTrim.Slots);
    }
}
