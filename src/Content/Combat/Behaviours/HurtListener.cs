using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// A behaviour that answers each hurt of a health (a listener of the health's notification, taken on
/// from the first frame).
/// </summary>
internal abstract class HurtListener : Component
{
    public Health? Source;

    [NotCopied] private Health.Killer_attack? _listener;

    protected override void OnFirstFrame()
    {
        if (Source is null) return;
        _listener = _ => Hurt();
        Source.Killer_attack_delegate += _listener;
    }

    /// <summary>The health was hurt (it may have died of it).</summary>
    protected abstract void Hurt();
}
