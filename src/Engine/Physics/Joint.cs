using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Ties this object's body to <see cref="ConnectedBody"/> at <see cref="Anchor"/>. The pose the two
/// bodies have when the joint is created is its rest pose: limits are measured from it, wherever the
/// bodies stand when the joint later comes into force. A joint is in force while both bodies are in the
/// world; between two kinematic bodies it waits without effect, and takes hold once one turns dynamic.
/// </summary>
/// <remarks>
/// Sits on the object that carries the <see cref="PhysicsBody"/> it moves. Unless
/// <see cref="CollideConnected"/> is set, the two bodies never collide with each other, so the limbs of
/// a doll can overlap at their joints without pushing apart.
/// </remarks>
public abstract class Joint : Component
{
    /// <summary>The body this one hangs from (a doll's parent part).</summary>
    public PhysicsBody? ConnectedBody;

    /// <summary>The pivot, in this object's own space (its origin by default).</summary>
    public Vector3 Anchor;

    /// <summary>Whether the two bodies still collide with each other; off by default.</summary>
    public bool CollideConnected;

    [NotCopied] internal JointLink? Link;
    [NotCopied] private PhysicsSystem? _system;

    // The rest pose: this body in the connected body's frame.
    [NotCopied] internal bool HasRestPose;
    [NotCopied] internal Vector3 RestOffset;
    [NotCopied] internal Quaternion RestTurn = Quaternion.Identity;

    /// <summary>True while the joint holds its two bodies together in the physics world.</summary>
    public bool IsInForce => Link is { Built: true };

    /// <summary>The body this joint moves: the one on its own object.</summary>
    public PhysicsBody? OwnBody => Object.GetComponent<PhysicsBody>();

    /// <summary>Takes the two bodies' current placement as the rest pose (done at creation).</summary>
    public void CaptureRestPose()
    {
        if (ConnectedBody is null || ConnectedBody.IsDestroyed) return;
        var parent = ConnectedBody.Transform;
        var inverse = Quaternion.Inverse(parent.Rotation);
        RestOffset = Vector3.Transform(Transform.Position - parent.Position, inverse);
        RestTurn = Quaternion.Normalize(inverse * Transform.Rotation);
        HasRestPose = true;
        if (Link is not null) _system?.RebuildJoint(this);
    }

    /// <summary>Builds the physics library's constraints for the bodies placed in the rest pose.</summary>
    internal abstract void BuildConstraints(JointBuilder builder);

    protected internal override void OnCreated()
    {
        if (!HasRestPose) CaptureRestPose();
    }

    protected internal override void OnActivated()
    {
        _system = Runtime.GetSystem<PhysicsSystem>();
        _system.Register(this);
    }

    protected internal override void OnDeactivated()
    {
        _system?.Unregister(this);
    }
}
