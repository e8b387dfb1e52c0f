using CashArena.Engine;

namespace CashArena.Bench.Stress;

/// <summary>Jumps to a random point when a walker enters it.</summary>
public sealed class StressPickup : Component
{
    public StressDirector? Director;

    protected internal override void OnTriggerEntered(Collider other)
    {
        if (other.Object.GetComponent<StressWalker>() is null) return;
        Director!.Taken++;
        Transform.Position = StressDirector.RandomPoint(Runtime.Random);
    }
}
