using System.Reflection;

namespace CashArena.Engine;

/// <summary>Whether a component type does something in one of the hooks the frame loop and the contact pass call.</summary>
internal static class HookOverrides
{
    /// <summary>True when the type (or a base between it and <see cref="Component"/>) overrides the component's virtual hook of that name and parameters.</summary>
    public static bool Has(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
