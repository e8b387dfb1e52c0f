using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace CashArena.Engine;

/// <summary>
/// The physics world's record of one active collider: its shapes, the physics body that carries them
/// (its own static one, or its owner's), and what was last read from its transform.
/// </summary>
internal sealed class ColliderLink
{
    public ColliderLink(Collider collider, int id)
    {
        Collider = collider;
        Id = id;
    }

    /// <summary>The record of a collider of a prepared copy, with room for its shapes, waiting for its first join (which gives it its join order).</summary>
    public static ColliderLink MadeReady(Collider collider)
    {
        var link = new ColliderLink(collider, 0);
        link.Shapes.Capacity = ReadiedShapes;
        link.SpareShapes.Capacity = ReadiedShapes;
        return link;
    }

    private const int ReadiedShapes = 4;

    public Collider Collider { get; }

    private Transform? _transform;

    /// <summary>The transform of the collider's object (an object keeps its transform for life), looked up once.</summary>
    public Transform Transform => _transform ??= Collider.Transform;

    /// <summary>Unique within the world; orders the two colliders of a contact pair (a new one each time the collider joins).</summary>
    public int Id { get; private set; }

    /// <summary>The body component the collider belongs to, or null when it is static.</summary>
    public BodyLink? Owner;

    /// <summary>The static physics body made for this collider while it has no owner.</summary>
    public RigidBody? StaticBody;

    public readonly List<RigidBodyShape> Shapes = new();

    /// <summary>Shapes the collider had before, kept for its next build to take again when they are still right.</summary>
    public readonly List<ColliderShape> SpareShapes = new();

    /// <summary>The shapes are held outside the physics library's world (a trigger nothing can push).</summary>
    public bool Outside;

    /// <summary>The shapes take part in the trigger sweep (a trigger's, or a body's solid ones).</summary>
    public bool Swept;

    /// <summary>Waiting to be (re)built at the next flush.</summary>
    public bool Pending;

    /// <summary>Unregistered: raises and takes part in nothing more.</summary>
    public bool Removed;

    public int TransformVersion = -1;

    public Vector3 BuiltScale;

    public int QueryStamp;

    /// <summary>The record of a collider that left, made ready for it to join again under a new join order.</summary>
    public void Rejoin(int id)
    {
        Id = id;
        Owner = null;
        StaticBody = null;
        Shapes.Clear();
        Outside = Swept = Pending = Removed = false;
        TransformVersion = -1;
        BuiltScale = default;
        QueryStamp = 0;
    }

    /// <summary>Takes a spare shape of the same kind, size and placement, if the collider had one.</summary>
    public ColliderShape? TakeSpare(ConvexKind kind, Vector3 size, Vector3 offset, Quaternion turn)
    {
        for (int i = 0; i < SpareShapes.Count; i++)
        {
            var shape = SpareShapes[i];
            if (shape.Kind != kind || shape.Size != size || shape.LocalOffset != offset || shape.LocalTurn != turn) continue;
            SpareShapes.RemoveAt(i);
            return shape;
        }
        return null;
    }

    /// <summary>The physics body carrying the shapes, if built.</summary>
    public RigidBody? CarrierBody => Owner?.Body ?? StaticBody;

    public bool InWorld => !Removed && !Pending && CarrierBody is not null;
}
