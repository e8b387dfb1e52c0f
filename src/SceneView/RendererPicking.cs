using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// Selection by click: a ray from the camera through the pointer against the world bounds of every
/// drawn mesh; the nearest box hit wins.
/// </summary>
internal static class RendererPicking
{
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

    /// <summary>The nearest enabled renderer whose bounds the ray meets, or null.</summary>
    public static MeshDrawer? Pick(Vector3 origin, Vector3 direction, List<MeshDrawer> drawers)
    {
        MeshDrawer? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < drawers.Count; i++)
        {
            var d = drawers[i];
            if (!d.IsActiveAndEnabled || d.Mesh is null) continue;
            if (RayHitsBox(origin, direction, WorldBounds(d), out float distance) && distance < bestDistance)
            {
                best = d;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Slab test: the distance along the ray to where it enters the box (0 when it starts inside).</summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 direction, BoundingBox box, out float distance)
    {
        float near = 0f, far = float.MaxValue;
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
        distance = near;
        return true;
    }
}
