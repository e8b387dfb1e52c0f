using System.Collections.Concurrent;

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
        if (HookOverrides.Has(type, nameof(Component.OnFrame), Type.EmptyTypes)) flags |= HookFlags.Frame;
        if (HookOverrides.Has(type, nameof(Component.OnLateFrame), Type.EmptyTypes)) flags |= HookFlags.LateFrame;
        if (HookOverrides.Has(type, nameof(Component.OnPhysicsStep), Type.EmptyTypes)) flags |= HookFlags.PhysicsStep;
        return new HookMask(flags);
    }
}
