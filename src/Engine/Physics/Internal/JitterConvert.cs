/*
 * Copies vectors, rotations and boxes across component by component, with no change of axes, scale
 * or sign.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's own.</summary>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToEngine(this JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The scalar part W stays last, and nothing is normalised here: a non-unit rotation passes
    /// through as it is.
    /// </summary>
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToEngine(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJitter());

    public static BoundingBox ToEngine(this JBoundingBox box) => new(box.Min.ToEngine(), box.Max.ToEngine());
}
