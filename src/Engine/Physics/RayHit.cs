using System.Numerics;

namespace CashArena.Engine;

/// <summary>The nearest hit of a ray or line query.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    /// <summary>The scene object of the collider hit.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider.Body;
}
