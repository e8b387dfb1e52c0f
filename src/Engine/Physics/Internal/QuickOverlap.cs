using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// Exact closed-form overlap tests for the pairs triggers meet most (a sphere against a sphere, box or
/// capsule; a box against a box), sparing them the general iterative test.
/// </summary>
internal static class QuickOverlap
{
    /// <summary>True or false when a closed form applies to the pair; null when it does not.</summary>
    public static bool? Test(RigidBodyShape first, RigidBodyShape second)
    {
        if (first is not ColliderShape a || second is not ColliderShape b) return null;
        if (a.Inner is BoxShape boxA && b.Inner is BoxShape boxB)
        {
            a.WorldPose(out var centreA, out var turnA);
            b.WorldPose(out var centreB, out var turnB);
            return BoxOverlap.Test(centreA, turnA, boxA.Size.ToEngine() * 0.5f, centreB, turnB, boxB.Size.ToEngine() * 0.5f);
        }
        if (a.Inner is not SphereShape && b.Inner is SphereShape) (a, b) = (b, a);
        if (a.Inner is not SphereShape sphere) return null;
        a.WorldPose(out var centre, out _);
        return SphereAgainst(centre, sphere.Radius, b);
    }

    /// <summary>Whether a world sphere meets a collider shape; null when no closed form applies.</summary>
    // It turns by quaternions, which are compiled for the processor the game runs on (fused
    // multiply-add where it has one), so its precompiled code is refused at run time: compiled
    // optimised on the first call instead of unoptimised for the rest of the match.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool? SphereAgainst(Vector3 centre, float radius, RigidBodyShape shape)
    {
        if (shape is not ColliderShape b) return null;
        b.WorldPose(out var otherCentre, out var otherTurn);
        switch (b.Inner)
        {
            case SphereShape other:
            {
                float reach = radius + other.Radius;
                return Vector3.DistanceSquared(centre, otherCentre) <= reach * reach;
            }
            case BoxShape box:
            {
                var local = Vector3.Transform(centre - otherCentre, Quaternion.Conjugate(otherTurn));
                var half = box.Size.ToEngine() * 0.5f;
                var nearest = Vector3.Clamp(local, -half, half);
                return Vector3.DistanceSquared(local, nearest) <= radius * radius;
            }
            case CapsuleShape capsule:
            {
                var axis = Vector3.Transform(Vector3.UnitY, otherTurn) * (capsule.Length * 0.5f);
                var nearest = NearestOnSegment(centre, otherCentre - axis, otherCentre + axis);
                float reach = radius + capsule.Radius;
                return Vector3.DistanceSquared(centre, nearest) <= reach * reach;
            }
            default:
                return null;
        }
    }

    private static Vector3 NearestOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var along = end - start;
        float lengthSquared = along.LengthSquared();
        if (lengthSquared < 1e-12f) return start;
        float t = Math.Clamp(Vector3.Dot(point - start, along) / lengthSquared, 0f, 1f);
        return start + along * t;
    }
}
