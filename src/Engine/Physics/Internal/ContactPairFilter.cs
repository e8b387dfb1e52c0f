using Jitter2.Collision;

namespace CashArena.Engine;

/// <summary>
/// Decides which shape pairs the solver sees: first the trigger rule (trigger shapes never reach the
/// solver), then the joint rule (two bodies tied by a joint that does not collide its bodies pass through
/// each other).
/// </summary>
internal sealed class ContactPairFilter : IBroadPhaseFilter
{
    private readonly TriggerPairFilter _triggers = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!_triggers.Filter(proxyA, proxyB)) return false;
        if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
        var ownerA = a.Link.Owner;
        var ownerB = b.Link.Owner;
        if (ownerA is null || ownerB is null || ownerA.IgnoredPartners.Count == 0) return true;
        var partners = ownerA.IgnoredPartners;
        for (int i = 0; i < partners.Count; i++)
            if (partners[i] == ownerB) return false;
        return true;
    }
}
