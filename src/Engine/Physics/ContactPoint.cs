using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// One point of a solid contact as seen by the receiver of the hook: <see cref="Point"/> lies on the
/// other collider's surface and <see cref="Normal"/> points out of that surface towards the receiver.
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
