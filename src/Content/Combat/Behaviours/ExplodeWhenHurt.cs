using CashArena.Game;

namespace CashArena.Content;

/// <summary>Makes a barrel go off when its health is hurt (a shot, a club): it sets off the barrel's own blast.</summary>
internal sealed class ExplodeWhenHurt : HurtListener
{
    public Explosion_Barrel? Barrel;

    protected override void Hurt()
    {
        if (Barrel is { IsDestroyed: false } b) b.Damage();
    }
}
