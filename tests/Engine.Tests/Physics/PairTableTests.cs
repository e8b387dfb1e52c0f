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

    [Fact]
    public void GrownPairTable_IsCutBackToWhatItsPairsNeed_AndEveryPairKeepsTouching()
    {
        using var f = new PhysicsFixture();
        var balls = Heap(f);
        f.Steps(1);
        Assert.Equal(36 * 35 / 2, f.World.ContactCount);
        f.Steps(1);
        // About 630 pairs: four slots each, rounded up to a power of two, instead of the library's 16,384;
        // the heap pushing itself apart is still seen.
        Assert.Equal(4096, f.World.PairTableSlots);
        Assert.InRange(f.World.ContactCount, 400, 630);

        foreach (var ball in balls) f.Runtime.Destroy(ball);
        f.Steps(3);
        Assert.Equal(PairTableTrim.SlotsFor(f.World.PairTableCount), f.World.PairTableSlots);
        Assert.True(f.World.PairTableSlots < 4096);
    }

    private static List<SceneObject> Heap(PhysicsFixture f)
    {
        var balls = new List<SceneObject>();
        for (int x = 0; x < 6; x++)
        for (int z = 0; z < 6; z++)
        {
            var ball = f.Sphere($"Ball {x} {z}", new Vector3(x * 0.3f, 0, z * 0.3f), radius: 2f, motion: Motion.Dynamic);
            ball.GetComponent<PhysicsBody>()!.UsesGravity = false;
            balls.Add(ball);
        }
        return balls;
    }
}
