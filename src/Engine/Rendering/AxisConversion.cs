using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The one place where the engine's left-handed frame (x right, y up, z forward) meets the
/// renderer's right-handed OpenGL frame (x right, y up, z towards the viewer): z changes sign.
/// Every matrix the renderer uses is built from <see cref="ToRenderer(Vector3)"/> and
/// <see cref="ModelMatrix"/>. Matrices are System.Numerics row-vector matrices (v × M).
/// </summary>
public static class AxisConversion
{
    /// <summary>Mirrors z: engine space to renderer space and back (the conversion is its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction of the engine in renderer space.</summary>
    public static Vector3 ToRenderer(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// The model matrix that takes a mesh's engine-space vertices to renderer world space: the
    /// object's engine world matrix followed by the mirror. Because of the mirror, triangles wound
    /// clockwise in the engine (see <see cref="MeshBuilder.AddTriangle"/>) arrive counter-clockwise, OpenGL's front.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 engineWorld) => engineWorld * Mirror;

    /// <summary>The view matrix of an eye at an engine position looking along engine axes.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var e = ToRenderer(eye);
        return Matrix4x4.CreateLookAt(e, e + ToRenderer(forward), ToRenderer(up));
    }

    /// <summary>An OpenGL perspective (clip depth −1 to 1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathOps.DegToRad / 2f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-4f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>An OpenGL orthographic box (clip depth −1 to 1) centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far)
    {
        return new Matrix4x4(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>
    /// An engine-space point in window pixels (origin top-left) for a renderer view-projection; z is
    /// the clip w, the distance along the view, negative behind the eye.
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 engineWorld, Matrix4x4 viewProjection, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(ToRenderer(engineWorld), 1f), viewProjection);
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(screenSize / 2f, 0f);
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        return new Vector3((x + 1f) * 0.5f * screenSize.X, (1f - y) * 0.5f * screenSize.Y, clip.W);
    }
}
