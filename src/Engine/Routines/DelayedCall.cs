using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CashArena.Engine;

/// <summary>One pending call of a named operation.</summary>
internal struct DelayedCall
{
    public Component Target;
    public string Operation;
    public Action<Component>? Invoke;
    public double Due;
    public long Sequence;
}

/// <summary>
/// Finds a component's parameterless operation by name and compiles a virtual call to it once per
/// (type, name), so a delayed call reaches the override of the component's own class.
/// </summary>
internal static class OperationLookup
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();

    public static Action<Component>? Find(Type type, string operation) => Cache.GetOrAdd((type, operation), Compile);

    private static Action<Component>? Compile((Type type, string name) key)
    {
        MethodInfo? method = null;
        for (var t = key.type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(key.name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null) return null;
        var parameter = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(parameter, method.DeclaringType!), method);
        return Expression.Lambda<Action<Component>>(call, parameter).Compile();
    }
}
