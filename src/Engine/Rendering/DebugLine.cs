using System.Numerics;

namespace CashArena.Engine;

/// <summary>One recorded debug line in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color4 Color);
