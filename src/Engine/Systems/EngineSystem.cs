using System.Reflection;

namespace CashArena.Engine;

/// <summary>
/// A scene-wide engine service (physics world, user-interface routing, renderer bookkeeping) that
/// the frame loop calls at fixed points (see <see cref="FramePhase"/>). The engine's own are registered
/// when the runtime is created; a host's come through <see cref="Runtime.Register{T}(T)"/> or on first
/// use through <see cref="Runtime.GetSystem{T}"/>, and run after the engine's. A system is called in
/// the phases whose hooks its type overrides (<see cref="Runtime.SystemsIn"/> lists them).
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system serves.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Once, right after the system is registered.</summary>
    protected internal virtual void Attached() { }

    /// <summary>Frame phase 2: user-interface pointer events.</summary>
    protected internal virtual void PointerPhase() { }

    /// <summary>Frame phase 3, once per fixed step after the physics-step hooks: simulate and raise contacts.</summary>
    protected internal virtual void PhysicsStep(float step) { }

    /// <summary>After the late per-frame hooks, before rendering.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Frame phase 8, after the 3D view: draw screen-space content (user-interface canvases).</summary>
    protected internal virtual void DrawScreen(IScreenPainter painter) { }

    /// <summary>After destructions took effect at the end of the frame.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>A new scene went live (after the old one was unloaded).</summary>
    protected internal virtual void SceneChanged(Scene scene) { }

    /// <summary>The frame phases this system does work in: those whose hooks its type overrides.</summary>
    internal IReadOnlyList<FramePhase> Phases => _phases ??= PhasesOf(GetType());

    private FramePhase[]? _phases;

    private static FramePhase[] PhasesOf(Type type)
    {
        var phases = new List<FramePhase>();
        if (Overrides(type, nameof(PointerPhase), Type.EmptyTypes)) phases.Add(FramePhase.PointerEvents);
        if (Overrides(type, nameof(PhysicsStep), [typeof(float)])) phases.Add(FramePhase.PhysicsSteps);
        if (Overrides(type, nameof(LateFrame), Type.EmptyTypes)) phases.Add(FramePhase.LateFrame);
        if (Overrides(type, nameof(DrawScreen), [typeof(IScreenPainter)])) phases.Add(FramePhase.Render);
        if (Overrides(type, nameof(EndOfFrame), Type.EmptyTypes)) phases.Add(FramePhase.EndOfFrame);
        return phases.ToArray();
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return method is not null && method.DeclaringType != typeof(EngineSystem);
    }
}
