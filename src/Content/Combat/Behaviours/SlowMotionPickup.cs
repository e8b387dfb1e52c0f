using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// An hourglass: the player walking into it slows every slow-motion body of the yard (enemies' limbs,
/// barrels, debris) for a few seconds, then lets them go again; the hourglass is gone once taken.
/// </summary>
internal sealed class SlowMotionPickup : Component
{
    public float Seconds = 6f;

    public SceneObject? Look;

    [NotCopied] private readonly List<Object_Slow_motion> _bodies = new();
    [NotCopied] private bool _taken;

    protected override void OnTriggerEntered(Collider other)
    {
        if (_taken || !string.Equals(other.Object.Tag, "Player", StringComparison.Ordinal)) return;
        _taken = true;
        Look?.SetActive(false);
        Runtime.ActiveScene.FindComponents(_bodies);
        foreach (var b in _bodies) b.Time_dilation_active(true);
        StartRoutine(Release());
    }

    private IEnumerator<Wait> Release()
    {
        yield return Wait.ForSeconds(Seconds);
        foreach (var b in _bodies) if (!b.IsDestroyed) b.Time_dilation_active(false);
        _bodies.Clear();
    }
}
