using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>A first-aid kit: clicked, it heals the player and is used up.</summary>
internal sealed class Medkit : Item
{
    public Health? Patient;

    public int Heal = 40;

    public override void Interaction()
    {
        if (Patient is null || !Patient.Find_out_Alive) return;
        Patient.Damage_add(-Heal, null);
        Object.Destroy();
    }
}
