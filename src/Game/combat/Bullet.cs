using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A physical projectile: pushed forward once, it damages the first health it hits or leaves a shot
/// mark on another surface, and is removed on its first collision. Each physics step it also sweeps the
/// path it is about to fly, so a fast bullet cannot skip through a wall thinner than one step's travel.
/// </summary>
public class Bullet : Component
{
    /// <summary>The bullet's own rigid body; set on the template.</summary>
    public PhysicsBody? Body;

    /// <summary>Lifetime after <see cref="Specify_settings"/>, in seconds.</summary>
    public float Time_destroy = 10f;

    /// <summary>Mark left on a surface without health.</summary>
    public SceneObject? Shot_mark;

    /// <summary>Damage per hit.</summary>
    public int Damage = 10;

    /// <summary>Force applied forward on the bullet's first frame.</summary>
    public float Speed_bullet = 150f;

    /// <summary>The bullet's local scale, recorded on its first frame.</summary>
    public Vector3 Start_scale = Vector3.One;

    // Forces applied since the last step, which the body takes in at the next one: the sweep counts them.
    [NotCopied] private Vector3 _push;
    [NotCopied] private bool _spent;

    public bool Find_out_Spent => _spent;

    protected override void OnFirstFrame()
    {
        Push(Transform.Forward * Speed_bullet);
        Start_scale = Transform.LocalScale;
    }

    /// <summary>Restarts the bullet with a new damage and speed and starts its lifetime timer.</summary>
    public void Specify_settings(int _damage, float _bullet_flight_speed)
    {
        StartRoutine(Lifetime());
        Damage = _damage;
        if (Body is not null) Body.Velocity = Vector3.Zero;
        _push = Vector3.Zero;
        Push(Transform.Forward * _bullet_flight_speed);
    }

    private IEnumerator<Wait> Lifetime()
    {
        yield return Wait.ForSeconds(Time_destroy);
        Object.Destroy();
    }

    private void Push(Vector3 force)
    {
        if (Body is null) return;
        Body.ApplyForce(force);
        _push += force;
    }

    protected override void OnPhysicsStep()
    {
        if (_spent || Body is null || Body.Kinematic) return;
        float step = Runtime.Clock.FixedStep;
        var velocity = Body.Velocity + _push / Body.Mass * step;
        _push = Vector3.Zero;
        float travel = velocity.Length() * step;
        if (travel < 1e-4f) return;
        var from = Transform.Position;
        // Bullets sit on a layer that rays pass through, so the sweep never stops at another bullet.
        if (!PhysicsQuery.CastSolidRay(from, velocity, out var hit, travel)) return;
        if (hit.Collider.Body == Body) return;
        // Stop on the surface: the step that follows must not carry the bullet through it.
        Body.Kinematic = true;
        Transform.Position = hit.Point;
        Hit(hit.Object, hit.Point, hit.Normal);
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (_spent) return;
        var contact = collision.ContactCount > 0 ? collision.GetContact(0) : new ContactPoint(Transform.Position, -Transform.Forward);
        Hit(collision.OtherObject, contact.Point, contact.Normal);
    }

    private void Hit(SceneObject target, Vector3 point, Vector3 normal)
    {
        _spent = true;
        var health = target.GetComponent<Health>();
        if (health is not null)
        {
            health.Damage_add(Damage, null);
        }
        else if (Shot_mark is not null)
        {
            var facing = Rotation_from_to(Vector3.UnitZ, normal);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SharedRandom.Range(0, 360) * (MathF.PI / 180f));
            Shot_mark_pool.Place(Shot_mark, point + normal * 0.005f, facing * spin);
        }
        Object.Destroy();
    }

    /// <summary>The shortest rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both of unit length).</summary>
    internal static Quaternion Rotation_from_to(Vector3 from, Vector3 to)
    {
        to = MathOps.Normalized(to);
        if (to == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            // Opposite: half a turn about any axis across the start direction.
            var across = MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(from, across)), MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }
}
