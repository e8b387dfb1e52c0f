using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Hit points with a ceiling and the kit's single entry point for damage. Death plays "Death", then
/// hands the body to the ragdoll, or removes the object when asked to; every call made while alive
/// tells the listeners, plays "Harm" and starts the flash, the killing one included.
/// </summary>
public class Health : Component
{
    /// <summary>A listener told of each damage call that finds the object alive; the attacker may be absent.</summary>
    public delegate void Killer_attack(Game_character? _killer);

    /// <summary>Listeners of this health, called in the order added.</summary>
    public Killer_attack? Killer_attack_delegate;

    /// <summary>Current hit points; the scene value is also the ceiling.</summary>
    public int Health_active = 10;

    /// <summary>Ceiling of hit points, copied from <see cref="Health_active"/> on the first frame.</summary>
    public int Health_default;

    /// <summary>Plays "Harm" and "Death"; replaced on the first frame by the object's own state machine.</summary>
    public AnimationStateMachine? Anim;

    /// <summary>Reaching 0 hit points does not kill.</summary>
    public bool No_death_bool;

    /// <summary>Death removes the object when no ragdoll is given.</summary>
    public bool Death_destroy_bool;

    /// <summary>The attacker named in the latest damage call.</summary>
    public Game_character? Killer;

    /// <summary>Effect template copied at the object's position on death.</summary>
    public ParticleEffect? Death_PS;

    /// <summary>Switched to ragdoll on death.</summary>
    public Ragdoll_activity? Ragdoll_script;

    /// <summary>Started on every damage call that finds the object alive.</summary>
    public Blinking_effect? Blinking_effect_script;

    /// <summary>False once dead; never set back.</summary>
    public bool Alive_bool = true;

    /// <summary>The object's own transform, cached on the first frame.</summary>
    protected Transform? My_transform;

    public bool Find_out_Alive => Alive_bool;

    protected override void OnFirstFrame()
    {
        My_transform = Transform;
        var own = GetComponent<AnimationStateMachine>();
        if (own is not null) Anim = own;
        Health_default = Health_active;
    }

    /// <summary>Subtracts <paramref name="_damage"/> (a negative value heals, up to the ceiling) and names the attacker.</summary>
    public void Damage_add(int _damage, Game_character? _killer)
    {
        Killer = _killer;
        if (!Alive_bool) return;
        Change_health(_damage);
        Killer_attack_delegate?.Invoke(_killer);
        if (Is_set(Anim)) Anim!.Play("Harm");
        if (Is_set(Blinking_effect_script)) Blinking_effect_script!.Activation();
    }

    private void Change_health(int _damage)
    {
        // Widened so that a huge damage (a death zone's) or heal cannot wrap the hit points round.
        long after = (long)Health_active - _damage;
        if (after > 0)
        {
            Health_active = (int)Math.Min(after, Health_default);
            Combat_report.Report_damaged(this, _damage, Health_active, Killer);
            return;
        }
        Health_active = 0;
        Combat_report.Report_damaged(this, _damage, Health_active, Killer);
        if (No_death_bool) return;
        if (Is_set(Death_PS))
        {
            var at = (My_transform ?? Transform).Position;
            Copy(Death_PS!.Object, at, Quaternion.Identity);
        }
        Death();
    }

    private void Death()
    {
        Alive_bool = false;
        string mode = Is_set(Ragdoll_script) ? "ragdoll" : Death_destroy_bool ? "removed" : Is_set(Anim) ? "animation" : "effect";
        Combat_report.Report_died(this, mode);
        if (Is_set(Anim)) Anim!.Play("Death");
        if (Is_set(Ragdoll_script)) Ragdoll_script!.Active_change(true);
        else if (Death_destroy_bool) Object.Destroy();
    }

    private static bool Is_set(Component? c) => c is not null && !c.IsDestroyed;
}
