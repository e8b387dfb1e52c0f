using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>
/// Decides which shape pairs the solver sees: first the trigger rule (trigger shapes never reach the
/// solver), then the joint rule (two bodies tied by a joint that does not collide its bodies pass through
/// each other), then the contact budget: each touching pair costs the physics library about a kilobyte,
/// and bodies heaped at one point touch every other one, so memory would grow with the square of the
/// heap. Past <see cref="MaxContacts"/> pairs no new pair is admitted (the bodies pass through each
/// other) while the pairs already touching go on; the game degrades instead of running out of memory.
/// </summary>
internal sealed class ContactPairFilter : IBroadPhaseFilter
{
    private readonly TriggerPairFilter _triggers = new();
    private int _warned;
    private long _refused;

    /// <summary>The world whose contacts are counted; set by the physics system.</summary>
    public World? World { get; set; }

    /// <summary>Most touching pairs kept at once.</summary>
    public int MaxContacts { get; set; } = PhysicsSystem.DefaultMaxContacts;

    /// <summary>Pair checks refused by the budget since the world was made.</summary>
    public long RefusedPairs => Interlocked.Read(ref _refused);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!_triggers.Filter(proxyA, proxyB)) return false;
        if (proxyA is IOwnedShape a && proxyB is IOwnedShape b && Ignores(a, b)) return false;
        return WithinBudget(proxyA, proxyB);
    }

    private static bool Ignores(IOwnedShape a, IOwnedShape b)
    {
        var ownerA = a.Link.Owner;
        var ownerB = b.Link.Owner;
        if (ownerA is null || ownerB is null || ownerA.IgnoredPartners.Count == 0) return false;
        var partners = ownerA.IgnoredPartners;
        for (int i = 0; i < partners.Count; i++)
            if (partners[i] == ownerB) return true;
        return false;
    }

    private bool WithinBudget(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (World is not { } world || world.RawData.Contacts.Length < MaxContacts) return true;
        // Over budget: pairs already touching keep their contact, new ones wait until some separate.
        if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb
            && (world.GetArbiter(sa.ShapeId, sb.ShapeId, out _) || world.GetArbiter(sb.ShapeId, sa.ShapeId, out _))) return true;
        Interlocked.Increment(ref _refused);
        if (Interlocked.Exchange(ref _warned, 1) == 0)
            Log.Warning($"More than {MaxContacts} pairs of bodies touch at once; further pairs pass through each other until some separate.");
        return false;
    }
}
