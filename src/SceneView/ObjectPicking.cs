using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// Selection by click: a ray from the camera through the pointer against what each object shows of
/// itself: a drawn mesh's box in the object's own axes, a collider's shape (box, sphere, or the
/// world box of the others), and for a leaf object with neither (a light, a path marker, a spawn
/// point; not a camera) a small box round its position. The nearest surface the ray meets wins; a volume the
/// camera stands inside is met where the ray leaves it, so what stands inside a large trigger can
/// still be picked.
/// </summary>
internal static class ObjectPicking
{
    /// <summary>Edge of the box that stands for an object that has no mesh and no collider, in metres.</summary>
    public const float MarkerBoxSize = 0.6f;

    /// <summary>The world-space box round a renderer's mesh at its object's placement.</summary>
    public static BoundingBox WorldBounds(MeshDrawer drawer)
    {
        var mesh = drawer.Mesh!;
        var world = drawer.Transform.WorldMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>The box that stands for an object with nothing drawn and no collider.</summary>
    public static BoundingBox MarkerBox(SceneObject o)
    {
        var p = o.Transform.Position;
        return new BoundingBox(p - new Vector3(MarkerBoxSize / 2f), p + new Vector3(MarkerBoxSize / 2f));
    }

    /// <summary>The nearest active object of <paramref name="scene"/> the ray meets, or null; <paramref name="ignored"/> (the viewing camera's object) is never picked.</summary>
    public static SceneObject? Pick(Scene scene, Vector3 origin, Vector3 direction, SceneObject? ignored = null)
    {
        direction = MathOps.Normalized(direction);
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], origin, direction, ignored, ref best, ref bestDistance);
        return best;
    }

    private static void Visit(SceneObject o, Vector3 origin, Vector3 direction, SceneObject? ignored, ref SceneObject? best, ref float bestDistance)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy || ReferenceEquals(o, ignored)) return;
        if (Distance(o, origin, direction) is { } distance && distance < bestDistance)
        {
            best = o;
            bestDistance = distance;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).Object, origin, direction, ignored, ref best, ref bestDistance);
    }

    /// <summary>How far along the ray it meets the object, or null when it misses it.</summary>
    public static float? Distance(SceneObject o, Vector3 origin, Vector3 direction)
    {
        float? nearest = null;
        // A scene's camera gets no marker box: the view starts looking along its line of sight, so its
        // box would stand in front of whatever is clicked at the middle of the first picture.
        bool shown = false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            float? hit;
            switch (components[i])
            {
                case MeshDrawer { Mesh: { } mesh } drawer when drawer.IsActiveAndEnabled:
                    shown = true;
                    hit = RayHitsLocalBox(origin, direction, drawer.Transform.WorldMatrix, mesh.BoundsMin, mesh.BoundsMax, WorldBounds(drawer));
                    break;
                case Collider collider when collider.IsActiveAndEnabled:
                    shown = true;
                    hit = ColliderDistance(collider, origin, direction);
                    break;
                case SceneCamera:
                    shown = true;
                    continue;
                default:
                    continue;
            }
            if (hit is { } d && (nearest is null || d < nearest)) nearest = d;
        }
        if (!shown && o.Transform.ChildCount == 0 && RayHitsBox(origin, direction, MarkerBox(o), out float marker)) nearest = marker;
        return nearest;
    }

    private static float? ColliderDistance(Collider collider, Vector3 origin, Vector3 direction)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case ColliderBox box:
            {
                var half = box.Size / 2f;
                return RayHitsLocalBox(origin, direction, t.WorldMatrix, box.Center - half, box.Center + half, collider.WorldBounds);
            }
            case ColliderSphere sphere:
                return RayHitsSphere(origin, direction, t.TransformPoint(sphere.Center), sphere.WorldRadius, out float d) ? d : null;
            default:
                return RayHitsBox(origin, direction, collider.WorldBounds, out float distance) ? distance : null;
        }
    }

    // The ray taken into the object's own axes, where the box is axis-aligned; the distance along the
    // ray is the same in both spaces. An object scaled flat cannot be inverted and is tested by its world box.
    private static float? RayHitsLocalBox(Vector3 origin, Vector3 direction, Matrix4x4 world, Vector3 min, Vector3 max, BoundingBox fallback)
    {
        float distance;
        if (!Matrix4x4.Invert(world, out var toLocal))
            return RayHitsBox(origin, direction, fallback, out distance) ? distance : null;
        var localOrigin = Vector3.Transform(origin, toLocal);
        var localDirection = Vector3.TransformNormal(direction, toLocal);
        return RayHitsBox(localOrigin, localDirection, new BoundingBox(min, max), out distance) ? distance : null;
    }

    /// <summary>
    /// Slab test: the distance along the ray to where it enters the box, or to where it leaves it
    /// when it starts inside.
    /// </summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 direction, BoundingBox box, out float distance)
    {
        float near = float.MinValue, far = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = box.Min[axis], hi = box.Max[axis];
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) { distance = 0f; return false; }
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) { distance = 0f; return false; }
        }
        if (far < 0f) { distance = 0f; return false; }
        distance = near >= 0f ? near : far;
        return true;
    }

    /// <summary>The distance to where the ray enters the sphere, or leaves it when it starts inside.</summary>
    public static bool RayHitsSphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, out float distance)
    {
        var toOrigin = origin - centre;
        float b = Vector3.Dot(toOrigin, direction);
        float c = toOrigin.LengthSquared() - radius * radius;
        float discriminant = b * b - c;
        distance = 0f;
        if (discriminant < 0f) return false;
        float root = MathF.Sqrt(discriminant);
        float near = -b - root, far = -b + root;
        if (far < 0f) return false;
        distance = near >= 0f ? near : far;
        return true;
    }
}
