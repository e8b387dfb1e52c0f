namespace CashArena.Game;

/// <summary>Something that can be hit: traffic and blasts call it.</summary>
public interface I_damage
{
    void Damage();
}
