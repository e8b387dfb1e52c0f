using Jitter2.Collision.Shapes;

namespace CashArena.Engine;

/// <summary>A shape whose box meets one of a trigger's shapes: to be tested exactly.</summary>
internal struct TriggerCandidate
{
    public ColliderLink Trigger;
    public ColliderLink Other;
    public RigidBodyShape TriggerShape;
    public RigidBodyShape OtherShape;
}
