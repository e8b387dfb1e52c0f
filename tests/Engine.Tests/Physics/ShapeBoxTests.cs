using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine.Tests.Physics;

public class ShapeBoxTests
{
    public static TheoryData<int, Vector3, float> Cases => new()
    {
        // inner shape (0 box, 1 sphere, 2 capsule), offset in the body, turn about X (degrees)
        { 0, Vector3.Zero, 0f },
        { 1, Vector3.Zero, 0f },
        { 2, Vector3.Zero, 0f },
        { 0, new Vector3(0.3f, -1.2f, 2f), 0f },
        { 0, Vector3.Zero, 37f },
        { 2, new Vector3(0f, 0.9f, 0f), 90f },
        { 1, new Vector3(-2f, 0.5f, 0.25f), 120f },
    };

    /// <summary>
    /// Boxes decide which pairs are tested at all and where the library's tree files a shape, so a
    /// collider shape's box must be the library's own for the same turned and offset shape, to the bit,
    /// at any pose (upright and quarter turns included, where zeros meet).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldBox_IsTheLibrarysBoxForTheSameShape(int kind, Vector3 offset, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        var (inner, plain) = kind switch
        {
            0 => ((RigidBodyShape)new BoxShape(2f, 1.2f, 4f), (RigidBodyShape)new BoxShape(2f, 1.2f, 4f)),
            1 => (new SphereShape(0.5f), new SphereShape(0.5f)),
            _ => (new CapsuleShape(0.4f, 1f), new CapsuleShape(0.4f, 1f)),
        };
        var ours = new ColliderShape(null!, inner, offset, turn, (ConvexKind)kind, Vector3.One);
        var library = new TransformedShape(plain, offset.ToJitter(), turn.ToJitterMatrix());
        var random = new Random(kind * 100 + (int)degrees);
        for (int n = 0; n < 500; n++)
        {
            var orientation = n switch
            {
                0 => Quaternion.Identity,
                < 4 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, n * MathF.PI / 2f),
                _ => Quaternion.Normalize(new Quaternion(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1)),
            };
            var position = new JVector(random.NextSingle() * 60 - 30, random.NextSingle() * 4, random.NextSingle() * 60 - 30);
            var jitterOrientation = orientation.ToJitter();
            ours.CalculateBoundingBox(in jitterOrientation, in position, out var a);
            library.CalculateBoundingBox(in jitterOrientation, in position, out var b);
            Assert.True(a.Min.Equals(b.Min) && a.Max.Equals(b.Max), $"pose {orientation} at {position}: {a.Min}..{a.Max} vs {b.Min}..{b.Max}");
        }
    }
}
