using System.Numerics;

namespace CashArena.Engine;

/// <summary>Where a collider's object sits in the frame of the physics body that carries its shapes.</summary>
internal readonly record struct ShapePlacement(Vector3 Translation, Quaternion Rotation, Vector3 Scale);
