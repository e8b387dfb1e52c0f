/*
 * Draws a wireframe for each active, enabled collider into the caller's draw list, setting the
 * colour before each shape.
 */
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>Wireframes of every collision volume of the scene: solid ones green, triggers orange.</summary>
internal sealed class ColliderGizmos
{
    private static readonly Color4 Solid = new(0.2f, 1f, 0.3f);
    private static readonly Color4 Trigger = new(1f, 0.6f, 0.1f);
    private readonly List<Collider> _colliders = new();

    public void Draw(Scene scene, DebugDrawList draw)
    {
        scene.FindComponents(_colliders);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            draw.Color = c.IsTrigger ? Trigger : Solid;
            var t = c.Transform;
            switch (c)
            {
                case ColliderBox box:
                    // Size is local, so it is scaled per axis: (1, 2, 1) under scale (2, 1, 1)
                    // gives (2, 2, 1), then rotated.
                    draw.OrientedBox(t.TransformPoint(box.Center), box.Size * t.LossyScale, t.Rotation);
                    break;
                case ColliderSphere sphere:
                    draw.WireSphere(t.TransformPoint(sphere.Center), sphere.WorldRadius);
                    break;
                default:
                    // Other collider kinds show only their world bounds, without rotation, so the
                    // box can exceed the shape.
                    var bounds = c.WorldBounds;
                    draw.WireBox(bounds.Center, bounds.Size);
                    break;
            }
        }
        // The list is reused; emptying it keeps no collider referenced between calls.
        _colliders.Clear();
    }
}
