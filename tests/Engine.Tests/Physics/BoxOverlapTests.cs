/*
 * Checks the quick box-against-box test, which answers true, false or null when the boxes are too
 * close to touching to decide. A table covers chosen placements, including the undecided one. A
 * seeded random run then compares the answers given with the physics library's general overlap
 * test. The quick test takes half sizes, while the library's box shape takes full ones.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine.Tests.Physics;

public class BoxOverlapTests
{
    /// <summary>
    /// Turned by 45 degrees, the second box reaches 0.707 towards the first, whose face is at 0.5.
    /// The limit is therefore 1.207: 1.15 overlaps and 1.25 is clear.
    /// </summary>
    public static TheoryData<Vector3, float, bool?> Cases => new()
    {
        // where the second unit box sits, how far it is turned about Y (degrees), the answer
        { new Vector3(0.5f, 0, 0), 0f, true },
        { new Vector3(1.5f, 0, 0), 0f, false },
        { new Vector3(1f, 0, 0), 0f, null },          // faces touching: left to the general test
        { new Vector3(1.15f, 0, 0), 45f, true },      // a turned corner reaching into the first box
        { new Vector3(1.25f, 0, 0), 45f, false },
        { new Vector3(1.2f, 1.2f, 0), 45f, false },   // apart only along an edge cross
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TurnedUnitBoxes_AnswerOnlyWhenClear(Vector3 at, float degrees, bool? expected)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        // A non-zero height marks the edge-cross case and adds a 45 degree turn about Z after the
        // one about Y, so that edges of the two boxes face each other.
        if (at.Y != 0) turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f) * turn;
        var half = new Vector3(0.5f);
        Assert.Equal(expected, BoxOverlap.Test(Vector3.Zero, Quaternion.Identity, half, at, turn, half));
    }

    [Fact]
    public void RandomlyPlacedBoxes_WheneverItAnswers_AgreeWithTheLibrarysGeneralTest()
    {
        // The fixed seed gives the same pairs in every run. Half sizes up to 2.1 and centres
        // within 3 on each axis produce both overlapping and separate boxes.
        var random = new Random(20);
        int answered = 0;
        for (int n = 0; n < 4000; n++)
        {
            var halfA = RandomSize(random);
            var halfB = RandomSize(random);
            var turnA = RandomTurn(random);
            var turnB = RandomTurn(random);
            var centreB = new Vector3(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3);
            var quick = BoxOverlap.Test(Vector3.Zero, turnA, halfA, centreB, turnB, halfB);
            // An undecided pair makes no claim to compare; the count checked after the loop keeps
            // the test from passing by skipping nearly everything.
            if (quick is not { } answer) continue;
            answered++;
            var shapeA = new BoxShape((halfA * 2).ToJitter());
            var shapeB = new BoxShape((halfB * 2).ToJitter());
            var orientationA = turnA.ToJitter();
            var orientationB = turnB.ToJitter();
            var positionA = JVector.Zero;
            var positionB = centreB.ToJitter();
            bool general = NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB);
            Assert.True(general == answer, $"boxes {halfA} {turnA} and {halfB} {turnB} at {centreB}: {answer} vs {general}");
        }
        // Nearly every pair is clear of touching, so the closed form does the work.
        Assert.True(answered > 3900, $"answered {answered}");
    }

    private static Vector3 RandomSize(Random random) =>
        new(0.1f + random.NextSingle() * 2, 0.1f + random.NextSingle() * 2, 0.1f + random.NextSingle() * 2);

    /// <summary>
    /// Four components between −1 and 1, scaled to length 1, as a rotation has to be a unit
    /// quaternion.
    /// </summary>
    private static Quaternion RandomTurn(Random random) =>
        Quaternion.Normalize(new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1));
}
