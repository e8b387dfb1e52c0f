using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Whether two turned boxes meet, by the fifteen separating axes (three face normals of each, nine edge
/// crosses). It answers only when every axis is clear of the touching case by a margin, so its answer is
/// the one the general iterative test gives; near touching it leaves the pair to that test.
/// </summary>
internal static class BoxOverlap
{
    /// <summary>How far inside or outside every axis must be, relative to the boxes' size, for an answer.</summary>
    private const float Margin = 1e-4f;

    /// <summary>True or false when the answer is clear; null when the boxes nearly touch.</summary>
    public static bool? Test(Vector3 centreA, Quaternion turnA, Vector3 halfA, Vector3 centreB, Quaternion turnB, Vector3 halfB)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = Vector3.Transform(Vector3.UnitX, turnA);
        a[1] = Vector3.Transform(Vector3.UnitY, turnA);
        a[2] = Vector3.Transform(Vector3.UnitZ, turnA);
        b[0] = Vector3.Transform(Vector3.UnitX, turnB);
        b[1] = Vector3.Transform(Vector3.UnitY, turnB);
        b[2] = Vector3.Transform(Vector3.UnitZ, turnB);
        var between = centreB - centreA;
        float margin = Margin * MathF.Max(1f, MathF.Max(MaxOf(halfA), MaxOf(halfB)));
        bool clearlyInside = true;
        for (int i = 0; i < 3; i++)
        {
            if (!Axis(a[i], between, a, halfA, b, halfB, margin, ref clearlyInside)) return false;
            if (!Axis(b[i], between, a, halfA, b, halfB, margin, ref clearlyInside)) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var cross = Vector3.Cross(a[i], b[j]);
            float length = cross.Length();
            // Edges (nearly) side by side: the face normals already cover every plane between them.
            if (length < 1e-3f) continue;
            if (!Axis(cross / length, between, a, halfA, b, halfB, margin, ref clearlyInside)) return false;
        }
        return clearlyInside ? true : null;
    }

    /// <summary>False when the unit axis clearly separates the boxes; clears the flag when it nearly does.</summary>
    private static bool Axis(Vector3 axis, Vector3 between, ReadOnlySpan<Vector3> a, Vector3 halfA, ReadOnlySpan<Vector3> b, Vector3 halfB,
        float margin, ref bool clearlyInside)
    {
        float reach = halfA.X * MathF.Abs(Vector3.Dot(a[0], axis)) + halfA.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + halfA.Z * MathF.Abs(Vector3.Dot(a[2], axis))
            + halfB.X * MathF.Abs(Vector3.Dot(b[0], axis)) + halfB.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + halfB.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        float gap = MathF.Abs(Vector3.Dot(between, axis)) - reach;
        if (gap > margin) return false;
        if (gap > -margin) clearlyInside = false;
        return true;
    }

    private static float MaxOf(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
