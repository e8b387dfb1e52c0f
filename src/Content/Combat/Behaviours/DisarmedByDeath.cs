using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Takes a weapon's damage volume away when its holder dies: a fallen enemy's club swings with the
/// ragdoll's arm and would otherwise go on hurting whoever it brushes.
/// </summary>
internal sealed class DisarmedByDeath : Component
{
    public Health? Holder;

    public Collider? Blade;

    [NotCopied] private Health.Killer_attack? _listener;

    protected override void OnFirstFrame()
    {
        if (Holder is null) return;
        _listener = _ => Disarm_if_dead();
        Holder.Killer_attack_delegate += _listener;
    }

    private void Disarm_if_dead()
    {
        if (Holder is { Find_out_Alive: false } && Blade is { IsDestroyed: false } blade) blade.Enabled = false;
    }
}
