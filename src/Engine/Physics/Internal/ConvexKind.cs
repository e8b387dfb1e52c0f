namespace CashArena.Engine;

/// <summary>The physics shape inside a convex collider shape.</summary>
internal enum ConvexKind
{
    Box,
    Sphere,
    Capsule,
}
