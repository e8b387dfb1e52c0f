using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Physics queries and settings for game code, on the physics world of <see cref="Runtime.Current"/>.
/// They allocate nothing once warm.
/// </summary>
public static class PhysicsQuery
{
    private static PhysicsSystem World => Runtime.Current.GetSystem<PhysicsSystem>();

    /// <summary>Whether queries report trigger colliders (true by default), for the current runtime.</summary>
    public static bool HitsTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Gravity of the current runtime's physics world.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsSystem.CastRay"/>
    public static bool CastRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, uint layerMask = QueryLayers.Default) =>
        World.CastRay(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>Casts a ray that passes through trigger colliders, whatever <see cref="HitsTriggers"/> says.</summary>
    public static bool CastSolidRay(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, uint layerMask = QueryLayers.Default) =>
        World.CastRay(origin, direction, out hit, maxDistance, layerMask, hitTriggers: false);

    /// <summary>True when a ray hits anything; see <see cref="PhysicsSystem.CastRay"/>.</summary>
    public static bool CastRay(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, uint layerMask = QueryLayers.Default) =>
        World.CastRay(origin, direction, out _, maxDistance, layerMask);

    /// <inheritdoc cref="PhysicsSystem.CastLine"/>
    public static bool CastLine(Vector3 from, Vector3 to, out RayHit hit, uint layerMask = QueryLayers.Default) =>
        World.CastLine(from, to, out hit, layerMask);

    /// <summary>True when anything lies on the segment; see <see cref="PhysicsSystem.CastLine"/>.</summary>
    public static bool CastLine(Vector3 from, Vector3 to, uint layerMask = QueryLayers.Default) =>
        World.CastLine(from, to, out _, layerMask);

    /// <inheritdoc cref="PhysicsSystem.OverlapSphere"/>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, uint layerMask = QueryLayers.All) =>
        World.OverlapSphere(centre, radius, results, layerMask);
}
