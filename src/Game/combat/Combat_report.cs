using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// What the combat kit tells observers outside the game (the match trace): shots, damage, deaths and
/// ragdolls. Nothing in the game listens; with no listener, raising costs one null test.
/// </summary>
public static class Combat_report
{
    /// <summary>A firearm spawned a bullet.</summary>
    public static event Action<Component>? Shot;

    /// <summary>A health took damage while alive: the health, the damage, the hit points after it, the attacker named.</summary>
    public static event Action<Health, int, int, Game_character?>? Damaged;

    /// <summary>A health died, with how it went: "ragdoll", "removed", "animation" or "effect".</summary>
    public static event Action<Health, string>? Died;

    /// <summary>A ragdoll switched on or off.</summary>
    public static event Action<Ragdoll_activity, bool>? Ragdoll;

    internal static void Report_shot(Component weapon) => Shot?.Invoke(weapon);

    internal static void Report_damaged(Health target, int amount, int health, Game_character? attacker) => Damaged?.Invoke(target, amount, health, attacker);

    internal static void Report_died(Health target, string mode) => Died?.Invoke(target, mode);

    internal static void Report_ragdoll(Ragdoll_activity target, bool on) => Ragdoll?.Invoke(target, on);
}
