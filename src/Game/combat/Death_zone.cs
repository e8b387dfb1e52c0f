using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A collider that kills every health touching it and removes every other object.</summary>
public class Death_zone : Component
{
    protected override void OnCollisionEntered(Collision collision)
    {
        var target = collision.OtherObject;
        var health = target.GetComponent<Health>();
        if (health is not null) health.Damage_add(999999, null);
        else target.Destroy();
    }
}
