/*
 * Derives pointer roles by reflection on the component's runtime type and caches them under that
 * type, so later lookups for the same type skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CashArena.Engine;

/// <summary>Finds once per component type which pointer roles it plays.</summary>
internal static class PointerRoleCache
{
    private static readonly ConcurrentDictionary<Type, PointerRoles> Cache = new();

    /// <summary>
    /// Threads racing on a new type may both run Compute, which is harmless because its result
    /// depends only on the type.
    /// </summary>
    public static PointerRoles Of(Component c) => Cache.GetOrAdd(c.GetType(), Compute);

    private static PointerRoles Compute(Type type)
    {
        var roles = PointerRoles.None;
        if (Overrides(type, nameof(Component.OnPointerEntered)) || Overrides(type, nameof(Component.OnPointerLeft))) roles |= PointerRoles.Hover;
        if (Overrides(type, nameof(Component.OnPointerPressed)) || Overrides(type, nameof(Component.OnPointerReleased))
            || typeof(IUiClickHandler).IsAssignableFrom(type) || typeof(IUiDragHandler).IsAssignableFrom(type)) roles |= PointerRoles.Press;
        return roles;
    }

    private static bool Overrides(Type type, string name)
    {
        // The lookup returns the most derived version, so an override inherited from an
        // intermediate base class counts too; only Component's own declaration, or no match, gives
        // false.
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [typeof(PointerEvent)]);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
