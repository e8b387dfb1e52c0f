using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Finds what lies under a window point in the 3D world (a ray from the main camera through the
/// point). The user-interface system offers it every primary press that hits no element; the object
/// it returns gets the press-over-collider hook.
/// </summary>
public interface IWorldPicker
{
    /// <summary>The object whose collider the ray through <paramref name="screenPoint"/> hits first, or null.</summary>
    SceneObject? PickObject(Vector2 screenPoint);
}
