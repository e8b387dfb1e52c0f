using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// Base of every collider shape. A collider on an object that has, or lies below, an active
/// <see cref="PhysicsBody"/> belongs to the nearest such body and moves with it; a collider without
/// one is static and follows its transform when moved. The collider's layer is its object's
/// <see cref="SceneObject.Layer"/>.
/// </summary>
/// <remarks>
/// Contacts are raised on the components of the collider's own object first, then, when the collider
/// belongs to a body on another object, on the components of the body's object. A disabled collider
/// raises nothing and is hit by nothing; disabling it ends its overlaps and contacts without an exit.
/// Enabling it reports whatever it then overlaps as entering, except the trigger overlaps it had when
/// it was disabled: those stay silent until the two part and one enters the other again.
/// </remarks>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    [NotCopied] internal ColliderLink? Link;
    /// <summary>Colliders this one overlapped when it was last disabled: re-enabling inside them is no entry.</summary>
    [NotCopied, KeptWhenReused] internal List<Collider>? DormantOverlaps;
    [NotCopied] private PhysicsSystem? _system;
    /// <summary>The physics world's record of this collider from when it last left, for it to take again when it joins.</summary>
    [NotCopied, KeptWhenReused] internal ColliderLink? KeptLink;

    /// <summary>A trigger reports overlaps through the trigger hooks and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's own axes (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The physics layer, which is the object's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public PhysicsBody? Body =>
        Link is { Pending: false, Removed: false } link ? link.Owner?.Component : PhysicsSystem.FindOwner(this, registeredOnly: Link is not null);

    /// <summary>The world-space box around the shape as its transform places it now.</summary>
    public BoundingBox WorldBounds => ComputeWorldBounds();

    /// <summary>The local box carried through the transform; shapes that scale differently override it.</summary>
    internal virtual BoundingBox ComputeWorldBounds()
    {
        var local = LocalBounds();
        var t = Transform;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? local.Min.X : local.Max.X, (i & 2) == 0 ? local.Min.Y : local.Max.Y, (i & 4) == 0 ? local.Min.Z : local.Max.Z);
            var world = t.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return new BoundingBox(min, max);
    }

    /// <summary>True while the collider is enabled in an active object and takes part in the physics world.</summary>
    public bool IsInWorld => Link is { Removed: false };

    /// <summary>The box around the shape in the object's own (unscaled) space.</summary>
    internal abstract BoundingBox LocalBounds();

    /// <summary>Builds the physics shapes, placed in the frame of the body that carries them.</summary>
    internal abstract void BuildShapes(ColliderLink link, in ShapePlacement placement, List<RigidBodyShape> shapes);

    /// <summary>The physics shapes must be rebuilt (size, offset or trigger flag changed).</summary>
    private protected void ShapeChanged()
    {
        if (Link is { Removed: false } link) _system?.MarkPending(link);
    }

    /// <summary>
    /// Adds a convex shape of <paramref name="size"/> (box edges; sphere radius; capsule radius and
    /// length) turned by <paramref name="localTurn"/> and offset by <see cref="Center"/>: the one the
    /// collider had before when it is still the same, so a collider that comes back makes nothing new.
    /// </summary>
    private protected static void AddConvex(ColliderLink link, in ShapePlacement placement, Vector3 center, ConvexKind kind, Vector3 size, Quaternion localTurn, List<RigidBodyShape> shapes)
    {
        var offset = placement.Translation + Vector3.Transform(center * placement.Scale, placement.Rotation);
        var turn = placement.Rotation * localTurn;
        if (link.TakeSpare(kind, size, offset, turn) is { } kept)
        {
            shapes.Add(kept);
            return;
        }
        RigidBodyShape inner = kind switch
        {
            ConvexKind.Box => new BoxShape(size.X, size.Y, size.Z),
            ConvexKind.Sphere => new SphereShape(size.X),
            _ => new CapsuleShape(size.X, size.Y),
        };
        shapes.Add(new ColliderShape(link, inner, offset, turn, kind, size));
    }

    /// <summary>Sizes below this are raised to it, so a flattened object still has a shape.</summary>
    private protected const float MinimumSize = 1e-4f;

    private protected static float Largest(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    protected internal override void OnActivated()
    {
        _system = Runtime.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        _system?.Unregister(this);
    }

    /// <summary>A prepared copy's collider has its record in the physics world, its shapes and room for what it keeps there, before it first joins.</summary>
    internal override void ReadyBuffers()
    {
        KeptLink ??= ColliderLink.MadeReady(this);
        PhysicsSystem.ReadySpareShapes(this, KeptLink);
        DormantOverlaps ??= new List<Collider>(ReadiedRoom);
    }

    /// <summary>Room a prepared copy's collider is given for its shapes and remembered overlaps: more than a character or a pickup uses.</summary>
    private const int ReadiedRoom = 4;

    /// <summary>A destroyed collider never comes back as itself: a reused copy starts with no overlaps to resume.</summary>
    protected internal override void OnDestroyed()
    {
        DormantOverlaps?.Clear();
    }
}
