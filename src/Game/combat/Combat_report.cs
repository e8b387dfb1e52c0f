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

    /// <summary>An enemy changed what it does: "idle", "chase", "attack", "back_off" or "dead".</summary>
    public static event Action<Component, string>? Enemy_state;

    /// <summary>A barrel's blast went off, with the names of the objects its blast struck.</summary>
    public static event Action<Component, IReadOnlyList<string>>? Exploded;

    /// <summary>The player used something (an item, a button or a usable object).</summary>
    public static event Action<Component>? Used;

    /// <summary>An end panel of a combat round was shown or hidden ("Win" or "Lose").</summary>
    public static event Action<Component, string, bool>? Panel;

    internal static void Report_panel(Component round, string name, bool visible) => Panel?.Invoke(round, name, visible);

    internal static void Report_enemy_state(Component enemy, string state) => Enemy_state?.Invoke(enemy, state);

    internal static void Report_exploded(Component barrel, IReadOnlyList<string> hit) => Exploded?.Invoke(barrel, hit);

    internal static void Report_used(Component item) => Used?.Invoke(item);

    internal static void Report_shot(Component weapon) => Shot?.Invoke(weapon);

    internal static void Report_damaged(Health target, int amount, int health, Game_character? attacker) => Damaged?.Invoke(target, amount, health, attacker);

    internal static void Report_died(Health target, string mode) => Died?.Invoke(target, mode);

    internal static void Report_ragdoll(Ragdoll_activity target, bool on) => Ragdoll?.Invoke(target, on);
}
