using Jitter2.Collision;

namespace CashArena.Engine;

/// <summary>Keeps trigger shapes out of the solver: their overlaps are found by the world itself.</summary>
internal sealed class TriggerPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IOwnedShape a && a.Link.Collider.IsTrigger) return false;
        if (proxyB is IOwnedShape b && b.Link.Collider.IsTrigger) return false;
        return true;
    }
}
