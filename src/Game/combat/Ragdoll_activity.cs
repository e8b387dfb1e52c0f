using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Switches a character between its animated body (the root's collider and rigid body) and its
/// ragdoll (one collider and rigid body per limb). While animated, the limbs ride along kinematically
/// and the switch remembers how fast each moved, so a doll that takes over keeps the momentum the
/// animated body had: a running character falls forward, a falling one keeps falling.
/// </summary>
public class Ragdoll_activity : Component
{
    /// <summary>Disabled while the ragdoll is on.</summary>
    public AnimationStateMachine? Anim;

    /// <summary>The colliders of the animated body (normally the root's own).</summary>
    public Collider[] Collider_base_array = Array.Empty<Collider>();

    /// <summary>The rigid bodies of the animated body (normally the root's own).</summary>
    public PhysicsBody[] Rigidbody_base_array = Array.Empty<PhysicsBody>();

    /// <summary>The ragdoll's colliders, one per limb.</summary>
    public Collider[] Collider_array = Array.Empty<Collider>();

    /// <summary>The ragdoll's rigid bodies, one per limb, paired by index with <see cref="Collider_array"/>.</summary>
    public PhysicsBody[] Rigidbody_array = Array.Empty<PhysicsBody>();

    /// <summary>Switch to ragdoll on the first frame.</summary>
    public bool Start_ragdoll;

    /// <summary>Whether the ragdoll is on.</summary>
    public bool Active_bool;

    // Where each limb stood at the last physics step, to tell its velocity at the switch.
    [NotCopied] private Vector3[] _last_position = Array.Empty<Vector3>();
    [NotCopied] private Quaternion[] _last_rotation = Array.Empty<Quaternion>();
    [NotCopied] private Vector3[] _velocity = Array.Empty<Vector3>();
    [NotCopied] private Vector3[] _spin = Array.Empty<Vector3>();
    [NotCopied] private bool _tracked;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < Rigidbody_array.Length; i++)
        {
            if (Rigidbody_array[i] is { } body) body.Kinematic = true;
            // Pairs without a collider (a limb body with no shape of its own) just stay as they are.
            if (i < Collider_array.Length && Collider_array[i] is { } collider) collider.Enabled = false;
        }
        if (Start_ragdoll) Active_change(true);
    }

    protected override void OnPhysicsStep()
    {
        if (Active_bool) return;
        Track_limbs();
    }

    /// <summary>True switches the ragdoll on, false back to the animated body.</summary>
    public void Active_change(bool _active)
    {
        if (_active == Active_bool) return;
        Active_bool = _active;
        if (Anim is not null) Anim.Enabled = !_active;
        foreach (var c in Collider_base_array) if (c is not null) c.Enabled = !_active;
        foreach (var b in Rigidbody_base_array)
        {
            if (b is null) continue;
            b.UsesGravity = !_active;
            b.Kinematic = _active;
        }
        foreach (var c in Collider_array) if (c is not null) c.Enabled = _active;
        for (int i = 0; i < Rigidbody_array.Length; i++)
        {
            var b = Rigidbody_array[i];
            if (b is null) continue;
            b.UsesGravity = _active;
            b.Kinematic = !_active;
            if (_active && _tracked && i < _velocity.Length)
            {
                b.Velocity = _velocity[i];
                b.AngularVelocity = _spin[i];
            }
        }
        _tracked = false;
        Combat_report.Report_ragdoll(this, _active);
    }

    /// <summary>Fills empty slots from the object itself and rebuilds the limb arrays from its active descendants.</summary>
    public void AutoFind_components()
    {
        Anim ??= GetComponent<AnimationStateMachine>();
        if (Collider_base_array.Length == 0 && GetComponent<Collider>() is { } own_collider) Collider_base_array = [own_collider];
        if (Rigidbody_base_array.Length == 0 && GetComponent<PhysicsBody>() is { } own_body) Rigidbody_base_array = [own_body];
        var colliders = new List<Collider>();
        var bodies = new List<PhysicsBody>();
        Collect(Transform, colliders, bodies);
        Collider_array = Game_calculator.Convert_from_List_to_Array(colliders);
        Rigidbody_array = Game_calculator.Convert_from_List_to_Array(bodies);
    }

    private static void Collect(Transform parent, List<Collider> colliders, List<PhysicsBody> bodies)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Object.ActiveSelf) continue;
            if (child.Object.GetComponent<Collider>() is { } collider) colliders.Add(collider);
            if (child.Object.GetComponent<PhysicsBody>() is { } body) bodies.Add(body);
            Collect(child, colliders, bodies);
        }
    }

    private void Track_limbs()
    {
        int n = Rigidbody_array.Length;
        if (_last_position.Length != n)
        {
            _last_position = new Vector3[n];
            _last_rotation = new Quaternion[n];
            _velocity = new Vector3[n];
            _spin = new Vector3[n];
            _tracked = false;
        }
        float step = Runtime.Clock.FixedStep;
        for (int i = 0; i < n; i++)
        {
            var b = Rigidbody_array[i];
            if (b is null) continue;
            var t = b.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (_tracked)
            {
                _velocity[i] = (position - _last_position[i]) / step;
                _spin[i] = Turn_rate(_last_rotation[i], rotation, step);
            }
            _last_position[i] = position;
            _last_rotation[i] = rotation;
        }
        _tracked = true;
    }

    /// <summary>The angular velocity (radians per second, world axes) that turns <paramref name="from"/> into <paramref name="to"/> in one step.</summary>
    private static Vector3 Turn_rate(Quaternion from, Quaternion to, float step)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sine = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (sine < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / sine * (angle / step);
    }
}
