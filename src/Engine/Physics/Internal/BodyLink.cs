using System.Numerics;
using Jitter2.Dynamics;

namespace CashArena.Engine;

/// <summary>The physics world's record of one active body component and its physics body.</summary>
internal sealed class BodyLink
{
    public BodyLink(PhysicsBody component, RigidBody body, int depth)
    {
        Component = component;
        Body = body;
        Depth = depth;
    }

    /// <summary>The record of a body of a prepared copy, waiting for its first join to be given a physics body.</summary>
    private BodyLink(PhysicsBody component)
    {
        Component = component;
        Body = null!;
        Colliders.Capacity = ReadiedColliders;
    }

    /// <summary>The record of a prepared copy's body, with room for its colliders, before it first joins (<see cref="Rejoin"/> then gives it its body).</summary>
    public static BodyLink MadeReady(PhysicsBody component) => new(component);

    private const int ReadiedColliders = 4;

    public PhysicsBody Component { get; }

    private Transform? _transform;

    /// <summary>The transform of the body's object (an object keeps its transform for life), looked up once.</summary>
    public Transform Transform => _transform ??= Component.Transform;

    public RigidBody Body { get; private set; }

    /// <summary>Hierarchy depth of the body's object: parents are written back before their children.</summary>
    public int Depth;

    public readonly List<ColliderLink> Colliders = new();

    /// <summary>Bodies tied to this one by a joint that keeps them from colliding (one entry per joint).</summary>
    public readonly List<BodyLink> IgnoredPartners = new(2);

    public bool MassDirty = true;

    public int TransformVersion = -1;

    /// <summary>The drag and step length the physics damping was last set for.</summary>
    public Vector2 DampingFor = new(-1f, -1f);

    public float DampingStep = -1f;

    /// <summary>A kinematic move is under way in this step; its velocities are cleared after it.</summary>
    public bool KinematicMove;

    public Vector3 KinematicTarget;

    /// <summary>This step's kinematic move was made by placing the body, which carries nothing the library's world could meet.</summary>
    public bool PosedDirectly;

    /// <summary>The physics system put the body to sleep after placing it; it wakes it when it must move through the world again.</summary>
    public bool LeftAsleep;

    /// <summary>The velocity going into the step, which collision entries report (after the step it is already resolved).</summary>
    public Vector3 VelocityBeforeStep;

    public Quaternion KinematicTargetRotation;

    /// <summary>The rotation last written to the transform, and the transform's version just after (-1: none written yet).</summary>
    public Quaternion WrittenRotation;

    public int WrittenVersion = -1;

    /// <summary>The record of a body component that left, made ready for it to join again with <paramref name="body"/>.</summary>
    public void Rejoin(RigidBody body, int depth)
    {
        Body = body;
        Depth = depth;
        Colliders.Clear();
        IgnoredPartners.Clear();
        MassDirty = true;
        TransformVersion = -1;
        DampingFor = new Vector2(-1f, -1f);
        DampingStep = -1f;
        KinematicMove = PosedDirectly = LeftAsleep = false;
        KinematicTarget = VelocityBeforeStep = Vector3.Zero;
        KinematicTargetRotation = default;
        WrittenRotation = default;
        WrittenVersion = -1;
    }
}
