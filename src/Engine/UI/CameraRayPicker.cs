using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The user-interface system's default <see cref="IWorldPicker"/>: a ray from the drawing camera
/// (the active <see cref="SceneCamera"/> with the highest priority) through the window point, cast
/// into the physics world up to the camera's far plane; the first collider hit names the object.
/// </summary>
public sealed class CameraRayPicker(Runtime runtime) : IWorldPicker
{
    private readonly List<SceneCamera> _cameras = new();

    /// <summary>Layers the ray can hit.</summary>
    public uint LayerMask { get; set; } = QueryLayers.Default;

    public SceneObject? PickObject(Vector2 screenPoint)
    {
        var physics = runtime.FindSystem<PhysicsSystem>();
        if (physics is null) return null;
        var camera = DrawingCamera();
        if (camera is null) return null;
        var (origin, direction) = camera.ScreenRay(screenPoint, runtime.Input.ScreenSize);
        return physics.CastRay(origin, direction, out var hit, camera.FarPlane, LayerMask) ? hit.Collider.Object : null;
    }

    private SceneCamera? DrawingCamera()
    {
        _cameras.Clear();
        runtime.FindComponents(_cameras);
        SceneCamera? best = null;
        foreach (var camera in _cameras)
            if (camera.IsActiveAndEnabled && (best is null || camera.Priority > best.Priority)) best = camera;
        return best;
    }
}
