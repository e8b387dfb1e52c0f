using System.Numerics;

namespace CashArena.Content;

/// <summary>One limb of the combat doll: where its pivot sits in its parent part, its capsule below the pivot, its mass.</summary>
internal readonly record struct DollPart(string Name, string? Parent, Vector3 Pivot, float Radius, float Length, Vector3 Centre, float Mass);
