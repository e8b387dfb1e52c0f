using System.Numerics;

namespace CashArena.Engine;

public sealed partial class PhysicsBody
{
    /// <summary>
    /// The push of a blast at <paramref name="centre"/>. It reaches the body when the nearest point of
    /// its colliders lies within <paramref name="radius"/> (a radius of 0 reaches everywhere at full
    /// strength) and falls off linearly from full strength at the centre to nothing at the radius. It
    /// acts through the centre of mass, away from the blast centre lowered by
    /// <paramref name="upwardLift"/>, so a positive lift throws bodies upwards.
    /// </summary>
    public void ApplyBlast(float strength, Vector3 centre, float radius, float upwardLift = 0f, ForceKind kind = ForceKind.Continuous)
    {
        if (_kinematic) return;
        float distance = _system is not null && Link is not null ? _system.DistanceToBody(this, centre) : Vector3.Distance(Position, centre);
        if (radius > 0f && distance > radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var from = centre - Vector3.UnitY * upwardLift;
        var direction = MathOps.Normalized(Position - from);
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        ApplyForce(direction * (strength * falloff), kind);
    }
}
