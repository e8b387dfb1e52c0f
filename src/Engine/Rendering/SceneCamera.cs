using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The view the scene is drawn from: its object's position and forward axis, a perspective with a
/// vertical field of view, near and far planes, a background colour and distance fog. When several
/// cameras are active the one with the highest <see cref="Priority"/> draws.
/// </summary>
public sealed class SceneCamera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.1f;

    public float FarPlane { get; set; } = 500f;

    /// <summary>Colour behind everything; fog fades towards it.</summary>
    public Color4 Background { get; set; } = new(0.62f, 0.82f, 0.97f);

    /// <summary>
    /// Colour at the top of the screen when set: the background then fades from it down to
    /// <see cref="Background"/>, a sky that meets the fog at the horizon. Null for a flat background.
    /// </summary>
    public Color4? SkyTop { get; set; }

    /// <summary>Distance at which fog begins; fog is off when <see cref="FogEnd"/> is not beyond it.</summary>
    public float FogStart { get; set; } = 40f;

    /// <summary>Distance at which fog hides everything.</summary>
    public float FogEnd { get; set; } = 160f;

    /// <summary>Among active cameras, the highest draws.</summary>
    public int Priority { get; set; }

    /// <summary>View matrix in the renderer's right-handed space (row vectors).</summary>
    public Matrix4x4 ViewMatrix() => AxisConversion.ViewMatrix(Transform.Position, Transform.Forward, Transform.Up);

    /// <summary>Projection matrix for a screen aspect (width / height), clip depth −1 to 1.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => AxisConversion.Perspective(FieldOfView, aspect, NearPlane, FarPlane);

    /// <summary>
    /// A world point in window pixels (origin top-left) with its distance along the view in z;
    /// z is negative for a point behind the camera.
    /// </summary>
    public Vector3 WorldToScreen(Vector3 world, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        return AxisConversion.WorldToScreen(world, ViewMatrix() * ProjectionMatrix(aspect), screenSize);
    }

    /// <summary>The ray from the camera through a window pixel, as an origin and a unit direction in world space.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 pixel, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float ndcX = pixel.X / MathF.Max(screenSize.X, 1f) * 2f - 1f;
        float ndcY = 1f - pixel.Y / MathF.Max(screenSize.Y, 1f) * 2f;
        float tan = MathF.Tan(FieldOfView * MathOps.DegToRad / 2f);
        var t = Transform;
        var direction = t.Forward + t.Right * (ndcX * tan * aspect) + t.Up * (ndcY * tan);
        return (t.Position, Vector3.Normalize(direction));
    }
}
