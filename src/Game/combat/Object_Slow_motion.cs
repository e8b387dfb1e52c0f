using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Slow motion for one rigid body: while dilated it floats under heavy drag; leaving dilation gives its
/// motion back, sped up by 2 ÷ the factor, with the ordinary drag.
/// </summary>
public class Object_Slow_motion : Slow_motion_change
{
    /// <summary>The body slowed down.</summary>
    public PhysicsBody? Body;

    /// <summary>Drag scale while dilated.</summary>
    public float Rigidbody_factor = 20f;

    protected override void On_dilation()
    {
        if (Body is null) return;
        float k = Time_dilation_factor, f = Rigidbody_factor;
        Body.UsesGravity = false;
        Body.LinearDrag = Math.Max(0f, f - f * k);
        Body.AngularDrag = Math.Max(0f, (f - f * k) * 0.5f);
    }

    protected override void Off_dilation()
    {
        if (Body is null) return;
        // A factor of 0 would send the body off at infinite speed: it keeps its velocity instead.
        float gain = Time_dilation_factor != 0f ? 2f / Time_dilation_factor : 1f;
        Body.UsesGravity = true;
        Body.Velocity *= gain;
        Body.AngularVelocity *= gain;
        Body.LinearDrag = 0f;
        Body.AngularDrag = 0.05f;
    }

    /// <summary>Pushes the body by <paramref name="direction_force"/> scaled to the dilated time (whether or not dilation is on).</summary>
    public void Add_force(Vector3 direction_force)
    {
        Body?.ApplyForce(direction_force * Time_dilation_factor);
    }
}
