using System.Collections.Concurrent;
using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides, found once per type, so the frame loop only
/// visits components that do work in a phase.
/// </summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
}

internal readonly record struct HookMask(HookFlags Flags)
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Has(HookFlags flag) => (Flags & flag) != 0;

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var flags = HookFlags.None;
        if (Overrides(type, nameof(Component.OnFrame))) flags |= HookFlags.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) flags |= HookFlags.LateFrame;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) flags |= HookFlags.PhysicsStep;
        return new HookMask(flags);
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
