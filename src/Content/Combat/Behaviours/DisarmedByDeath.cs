using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Takes a weapon's damage volume away when its holder (the listened health) dies: a fallen enemy's
/// club swings with the ragdoll's arm and would otherwise go on hurting whoever it brushes.
/// </summary>
internal sealed class DisarmedByDeath : HurtListener
{
    public Collider? Blade;

    protected override void Hurt()
    {
        if (Source is { Find_out_Alive: false } && Blade is { IsDestroyed: false } blade) blade.Enabled = false;
    }
}
