using System.Globalization;
using System.Numerics;
using System.Text;

namespace CashArena.Engine.Tests.Physics;

/// <summary>
/// The physics library walks its near pairs in the order of a hash table whose layout changes with the
/// process's hash seed and with the table's size. A different table size stands in for another process:
/// the same scene must end bit for bit the same, contacts raised in the same order.
/// </summary>
public class PairOrderTests
{
    [Fact]
    public void HeapFallingApart_EndsTheSameWhateverTheLayoutOfTheLibrarysPairTable()
    {
        string reference = RunHeap(PairTableTrim.Slots);
        Assert.Contains(".hit:", reference);
        foreach (int least in new[] { 8192, 16384, 65536 })
            Assert.Equal(reference, RunHeap(least));
    }

    [Theory]
    [InlineData(1u, 2u, 1u, 3u)]
    [InlineData(1u, 9u, 2u, 3u)]
    [InlineData(7u, 2u, 3u, 7u)]
    public void Pairs_AreOrderedByTheirLowerShapeId_ThenTheHigher_WhicheverWayRoundTheyCome(uint a1, uint b1, uint a2, uint b2)
    {
        // Shapes get ids in the order they are made; the first pair's shapes are made in the order given.
        var shapes = new Dictionary<uint, Jitter2.Collision.Shapes.SphereShape>();
        foreach (uint n in new[] { a1, b1, a2, b2 }.Distinct().Order()) shapes[n] = new Jitter2.Collision.Shapes.SphereShape(1f);

        var first = PairOrder.KeyOf(shapes[a1], shapes[b1]);
        Assert.Equal(first, PairOrder.KeyOf(shapes[b1], shapes[a1]));
        Assert.True(first < PairOrder.KeyOf(shapes[a2], shapes[b2]));
    }

    /// <summary>36 balls heaped inside each other over a floor, pushing apart as they fall: 40 steps, every ball's place and every hit.</summary>
    private static string RunHeap(int leastSlots)
    {
        using var f = new PhysicsFixture();
        f.World.PairTableLeastSlots = leastSlots;
        Assert.Equal(leastSlots, f.World.PairTableSlots);
        f.Floor(top: -3f);
        var balls = new List<SceneObject>();
        for (int x = 0; x < 6; x++)
        for (int z = 0; z < 6; z++)
        {
            var ball = f.Sphere($"Ball {x} {z}", new Vector3(x * 0.3f, 0, z * 0.3f), radius: 1f, motion: Motion.Dynamic);
            f.Log(ball);
            balls.Add(ball);
        }

        f.Steps(40);

        var text = new StringBuilder();
        foreach (var ball in balls)
        {
            var p = ball.Transform.Position;
            text.Append(CultureInfo.InvariantCulture, $"{ball.Name} {p.X:R} {p.Y:R} {p.Z:R}\n");
        }
        foreach (var line in f.Journal) text.Append(line).Append('\n');
        return text.ToString();
    }
}
