using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// An hourglass: the player walking into it slows every slow-motion body of the yard (enemies' limbs,
/// barrels, debris) and the enemies' walking and swinging for a few seconds, then lets them go
/// again; the hourglass is gone once taken.
/// </summary>
internal sealed class SlowMotionPickup : Component
{
    public float Seconds = 6f;

    public SceneObject? Look;

    /// <summary>Share of their pace the yard's walkers keep while time is slowed.</summary>
    public float Walker_pace = 0.3f;

    [NotCopied] private readonly List<Object_Slow_motion> _bodies = new();
    [NotCopied] private readonly List<NavAgent> _walkers = new();
    [NotCopied] private readonly List<AnimationStateMachine> _moves = new();
    [NotCopied] private bool _taken;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_taken || !string.Equals(other.Object.Tag, "Player", StringComparison.Ordinal)) return;
        _taken = true;
        Look?.SetActive(false);
        Runtime.ActiveScene.FindComponents(_bodies);
        foreach (var b in _bodies) b.Time_dilation_active(true);
        // The living walk on the grid rather than fall: their agents and their swings slow down too.
        Runtime.ActiveScene.FindComponents(_walkers);
        Runtime.ActiveScene.FindComponents(_moves);
        foreach (var w in _walkers) w.Speed *= Walker_pace;
        foreach (var m in _moves) m.Speed *= Walker_pace;
        StartRoutine(Release());
    }

    private IEnumerator<Wait> Release()
    {
        yield return Wait.ForSeconds(Seconds);
        foreach (var b in _bodies) if (!b.IsDestroyed) b.Time_dilation_active(false);
        foreach (var w in _walkers) if (!w.IsDestroyed) w.Speed /= Walker_pace;
        foreach (var m in _moves) if (!m.IsDestroyed) m.Speed /= Walker_pace;
        _bodies.Clear();
        _walkers.Clear();
        _moves.Clear();
    }
}
