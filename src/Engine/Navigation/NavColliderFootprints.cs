using System.Numerics;

namespace CashArena.Engine;

/// <summary>Footprints of static physics colliders, for baking the navigation mesh.</summary>
internal static class NavColliderFootprints
{
    /// <summary>
    /// Hands every static, solid collider of the world to <paramref name="carving"/>, except those of
    /// the floor itself (objects carrying a <see cref="NavWalkableArea"/> or tagged "Ground"), of agents,
    /// and of objects carrying a <see cref="NavObstacle"/>, which stands for them and is followed as it moves.
    /// </summary>
    public static void Collect(PhysicsSystem physics, List<Collider> buffer, NavCarving carving)
    {
        buffer.Clear();
        physics.GetColliders(buffer);
        foreach (var collider in buffer)
        {
            if (collider.IsTrigger || collider.Body is not null) continue;
            var owner = collider.Object;
            if (owner.GetComponent<NavWalkableArea>() is not null || owner.GetComponent<NavAgent>() is not null) continue;
            if (owner.GetComponent<NavObstacle>() is not null) continue;
            if (owner.Tag == NavigationMesh.GroundTag) continue;
            carving.Add(collider);
        }
        buffer.Clear();
    }

    /// <summary>The floor footprint a static collider stands for where it is now.</summary>
    public static NavFootprint Of(Collider collider)
    {
        var t = collider.Transform;
        var bounds = collider.WorldBounds;
        bool upright = Vector3.Dot(t.Up, Vector3.UnitY) > 0.999f;
        var centre = t.TransformPoint(collider.Center);
        var scale = t.LossyScale;
        switch (collider)
        {
            case ColliderBox box when upright:
            {
                var right = t.Right;
                var axisX = MathOps.Normalized(new Vector2(right.X, right.Z));
                var half = new Vector2(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Z * scale.Z)) * 0.5f;
                return NavFootprint.Box(new Vector2(centre.X, centre.Z), axisX, half, bounds.Min.Y, bounds.Max.Y);
            }
            case ColliderSphere sphere:
                return NavFootprint.Circle(new Vector2(centre.X, centre.Z), sphere.WorldRadius, bounds.Min.Y, bounds.Max.Y);
            case ColliderCapsule capsule when upright && capsule.Axis == CapsuleAxis.Y:
            {
                float r = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                return NavFootprint.Circle(new Vector2(centre.X, centre.Z), r, bounds.Min.Y, bounds.Max.Y);
            }
            default:
            {
                // Tilted or irregular shapes stand for their world box.
                var mid = bounds.Center;
                var half = new Vector2(bounds.Size.X, bounds.Size.Z) * 0.5f;
                return NavFootprint.Box(new Vector2(mid.X, mid.Z), Vector2.UnitX, half, bounds.Min.Y, bounds.Max.Y);
            }
        }
    }

    /// <summary>
    /// The top faces of static colliders on objects tagged "Ground", as walkable areas, for scenes
    /// that mark no <see cref="NavWalkableArea"/>.
    /// </summary>
    public static void CollectGround(PhysicsSystem physics, List<Collider> buffer, List<NavFootprint> areas)
    {
        buffer.Clear();
        physics.GetColliders(buffer);
        foreach (var collider in buffer)
        {
            if (collider.IsTrigger || collider.Body is not null || collider.Object.Tag != NavigationMesh.GroundTag) continue;
            var bounds = collider.WorldBounds;
            var mid = bounds.Center;
            var half = new Vector2(bounds.Size.X, bounds.Size.Z) * 0.5f;
            areas.Add(NavFootprint.Box(new Vector2(mid.X, mid.Z), Vector2.UnitX, half, bounds.Max.Y, bounds.Max.Y));
        }
        buffer.Clear();
    }

    /// <summary>
    /// The top faces of the static colliders on objects tagged "Ground" that are no steeper than
    /// <paramref name="maxSlope"/> (rise per run): a box's face that looks most upwards, tilted with it;
    /// any other shape's world box top.
    /// </summary>
    public static void CollectGroundTops(PhysicsSystem physics, List<Collider> buffer, List<NavSurface> tops, float maxSlope)
    {
        buffer.Clear();
        physics.GetColliders(buffer);
        foreach (var collider in buffer)
        {
            if (collider.IsTrigger || collider.Body is not null || collider.Object.Tag != NavigationMesh.GroundTag) continue;
            var top = TopOf(collider);
            if (top.Slope <= maxSlope + 1e-5f) tops.Add(top);
        }
        buffer.Clear();
    }

    private static NavSurface TopOf(Collider collider)
    {
        if (collider is ColliderBox box)
        {
            var t = collider.Transform;
            var centre = t.TransformPoint(collider.Center);
            var scale = t.LossyScale;
            var half = new Vector3(MathF.Abs(box.Size.X * scale.X), MathF.Abs(box.Size.Y * scale.Y), MathF.Abs(box.Size.Z * scale.Z)) * 0.5f;
            var right = t.Right;
            var up = t.Up;
            var forward = t.Forward;
            // The face whose normal points most upwards is the one stood on.
            float ux = right.Y, uy = up.Y, uz = forward.Y;
            if (MathF.Abs(uy) >= MathF.Abs(ux) && MathF.Abs(uy) >= MathF.Abs(uz))
            {
                var n = uy >= 0f ? up : -up;
                return new NavSurface(centre + n * half.Y, n, right, forward, half.X, half.Z);
            }
            if (MathF.Abs(ux) >= MathF.Abs(uz))
            {
                var n = ux >= 0f ? right : -right;
                return new NavSurface(centre + n * half.X, n, up, forward, half.Y, half.Z);
            }
            var f = uz >= 0f ? forward : -forward;
            return new NavSurface(centre + f * half.Z, f, right, up, half.X, half.Y);
        }
        var bounds = collider.WorldBounds;
        var mid = bounds.Center;
        return new NavSurface(new Vector3(mid.X, bounds.Max.Y, mid.Z), Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, bounds.Size.X * 0.5f, bounds.Size.Z * 0.5f);
    }
}
