using System.Collections.Concurrent;

namespace CashArena.Engine;

/// <summary>
/// Which contact hooks a component type overrides, found once per type: a contact is raised only on
/// the components that do something with it. In a crowded trigger (an enemy's wide sight) most
/// components on both sides have no contact hook at all.
/// </summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    /// <summary>Set once the flags of the component's type are known (a new component has none).</summary>
    Known = 1,
    TriggerEntered = 2,
    TriggerStaying = 4,
    TriggerExited = 8,
    CollisionEntered = 16,
    CollisionExited = 32,
}

internal static class ContactHookTable
{
    private static readonly ConcurrentDictionary<Type, ContactHooks> Cache = new();

    public static ContactHooks Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static ContactHooks Compute(Type type)
    {
        var hooks = ContactHooks.Known;
        // The physics components themselves hear no contacts.
        if (typeof(Collider).IsAssignableFrom(type) || typeof(PhysicsBody).IsAssignableFrom(type)) return hooks;
        Type[] trigger = [typeof(Collider)], touch = [typeof(Collision)];
        if (HookOverrides.Has(type, nameof(Component.OnTriggerEntered), trigger)) hooks |= ContactHooks.TriggerEntered;
        if (HookOverrides.Has(type, nameof(Component.OnTriggerStaying), trigger)) hooks |= ContactHooks.TriggerStaying;
        if (HookOverrides.Has(type, nameof(Component.OnTriggerExited), trigger)) hooks |= ContactHooks.TriggerExited;
        if (HookOverrides.Has(type, nameof(Component.OnCollisionEntered), touch)) hooks |= ContactHooks.CollisionEntered;
        if (HookOverrides.Has(type, nameof(Component.OnCollisionExited), touch)) hooks |= ContactHooks.CollisionExited;
        return hooks;
    }
}
