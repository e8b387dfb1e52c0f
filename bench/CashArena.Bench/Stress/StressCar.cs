/*
 * Moves a car one unit along its forward direction each frame whatever the frame's length,
 * destroys it once it is old enough, and reports each walker it touches to its director.
 */
using CashArena.Engine;

namespace CashArena.Bench.Stress;

/// <summary>Drives 1 unit forward a frame, lives 10 s, sends home every walker it touches.</summary>
public sealed class StressCar : Component
{
    public StressDirector? Director;
    private PhysicsBody? _body;
    private float _age;

    protected internal override void OnActivated()
    {
        _body = GetComponent<PhysicsBody>();
        // A copy that is activated again starts its full 10 s over.
        _age = 0;
    }

    protected internal override void OnFrame()
    {
        _body!.MoveTo(_body.Position + Transform.Forward);
        _age += Runtime.Clock.DeltaTime;
        if (_age >= 10f) Runtime.Destroy(Object);
    }

    protected internal override void OnTriggerEntered(Collider other)
    {
        if (other.Object.GetComponent<StressWalker>() is not { } walker) return;
        Director!.Hits++;
        walker.SendHome();
    }
}
