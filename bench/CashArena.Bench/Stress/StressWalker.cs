using System.Numerics;
using CashArena.Engine;

namespace CashArena.Bench.Stress;

/// <summary>Walks at 8 units/s towards its target; on arrival picks a random pickup as the next one.</summary>
public sealed class StressWalker : Component
{
    public StressDirector? Director;
    public Vector3 Target;
    public Vector3 Home;
    private PhysicsBody? _body;

    protected internal override void OnFirstFrame()
    {
        _body = GetComponent<PhysicsBody>();
        Home = Transform.Position;
    }

    protected internal override void OnFrame()
    {
        var body = _body!;
        var position = body.Position;
        var toTarget = Target - position;
        toTarget.Y = 0;
        float distance = toTarget.Length();
        if (distance < 0.6f)
        {
            var pickups = Director!.PickupList;
            Target = pickups[Runtime.Random.Range(0, pickups.Count)].Position;
            return;
        }
        body.MoveTo(position + toTarget / distance * (8f * Runtime.Clock.DeltaTime));
    }

    /// <summary>Knocked home by a car.</summary>
    public void SendHome() => _body!.MoveTo(Home);
}
