using System.Numerics;

namespace CashArena.Engine;

/// <summary>A particle meeting a collider: where, the surface's normal there, the particle's velocity just before, and what it hit.</summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, Vector3 Velocity, SceneObject Object, Collider Collider);
