using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Makes a barrel go off when its health is hurt (a shot, a club): a listener of the health's
/// notification that sets off the barrel's own blast.
/// </summary>
internal sealed class ExplodeWhenHurt : Component
{
    public Health? Source;

    public Explosion_Barrel? Barrel;

    [NotCopied] private Health.Killer_attack? _listener;

    protected override void OnFirstFrame()
    {
        if (Source is null) return;
        _listener = _ => { if (Barrel is { IsDestroyed: false } b) b.Damage(); };
        Source.Killer_attack_delegate += _listener;
    }
}
