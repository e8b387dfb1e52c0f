using CashArena.Engine;

namespace CashArena.TestSupport;

/// <summary>
/// Typed access to engine internals that tests drive directly: hooks the frame loop or the physics
/// step would call, and bookkeeping a test asserts on.
/// </summary>
public static class EngineHooks
{
    /// <summary>Tells every component on <paramref name="trigger"/> that <paramref name="other"/> entered it, the way the physics step does.</summary>
    public static void TriggerEntered(SceneObject trigger, Collider other)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        var components = new List<Component>(trigger.Components);
        foreach (var c in components) c.OnTriggerEntered(other);
    }

    /// <summary>Runs a component's per-frame hook alone (to measure what one component does in a frame).</summary>
    public static void Frame(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.OnFrame();
    }

    /// <summary>Tells a user-interface component the pointer moved onto it, the way the pointer phase does.</summary>
    public static void PointerEntered(Component component, PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.OnPointerEntered(pointer);
    }

    /// <summary>Runs a component's debug-drawing hook (the scene view's preview).</summary>
    public static void DebugDraw(Component component, IDebugDraw? draw)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.OnDebugDraw(draw!);
    }

    /// <summary>How many timed routines the component has running.</summary>
    public static int RoutineCount(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.RoutineCount;
    }
}
