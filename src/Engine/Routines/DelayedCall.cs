using System.Collections.Concurrent;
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
/// Finds a component's parameterless operation by name and binds a virtual call to it once per
/// (type, name), so a delayed call reaches the override of the component's own class. The call is an
/// open delegate over the method (which dispatches virtually as a compiled call would), not compiled
/// code: a window run then loads no expression compiler (2 MB resident) and emits no code at run time.
/// </summary>
internal static class OperationLookup
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Cache = new();
    private static readonly MethodInfo BindAction = typeof(OperationLookup).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo BindFunction = typeof(OperationLookup).GetMethod(nameof(BindReturning), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component>? Find(Type type, string operation) => Cache.GetOrAdd((type, operation), Compile);

    private static Action<Component>? Compile((Type type, string name) key)
    {
        MethodInfo? method = null;
        for (var t = key.type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(key.name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null) return null;
        var binder = method.ReturnType == typeof(void)
            ? BindAction.MakeGenericMethod(method.DeclaringType!)
            : BindFunction.MakeGenericMethod(method.DeclaringType!, method.ReturnType);
        return (Action<Component>)binder.Invoke(null, [method])!;
    }

    private static Action<Component> Bind<T>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)(object)c);
    }

    // An operation that returns something is called for its effect; the result is dropped.
    private static Action<Component> BindReturning<T, TResult>(MethodInfo method) where T : class
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return c => call((T)(object)c);
    }
}
