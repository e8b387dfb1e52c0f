using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>Lets a blast (which strikes what can be hit) hurt a kit character's health.</summary>
internal sealed class HurtByBlast : Component, I_damage
{
    public Health? Target;

    public int Damage_points = 40;

    public void Damage() => Target?.Damage_add(Damage_points, null);
}
