using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A trigger that damages every health entering it, except its owner's.</summary>
public class Trigger_damage : Component
{
    /// <summary>The owner's own health, never damaged by this trigger.</summary>
    public Health? My_health;

    /// <summary>Damage per entry.</summary>
    public int Damage = 1;

    protected override void OnTriggerEntered(Collider other)
    {
        var health = other.Object.GetComponent<Health>();
        if (health is not null && health != My_health) health.Damage_add(Damage, null);
    }
}
