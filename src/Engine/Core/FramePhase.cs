namespace CashArena.Engine;

/// <summary>
/// The phases of a frame, in the order <see cref="Runtime.Step(float)"/> runs them; each one is timed
/// under its own name in <see cref="Runtime.Stats"/>.
/// </summary>
public enum FramePhase
{
    /// <summary>The input device is sampled; "went down / up this frame" flags are set.</summary>
    Input,

    /// <summary>Pointer events of user-interface elements and colliders under the pointer.</summary>
    PointerEvents,

    /// <summary>The fixed physics steps the accumulated scaled time allows, each with its contact hooks.</summary>
    PhysicsSteps,

    /// <summary>First-frame hooks of components that became active since the last frame.</summary>
    FirstFrame,

    /// <summary>Per-frame hooks.</summary>
    Frame,

    /// <summary>Timed routines that are due, then delayed calls that are due.</summary>
    Routines,

    /// <summary>Late per-frame hooks, then the systems' late work (audio, trace writers).</summary>
    LateFrame,

    /// <summary>Drawing, when a renderer is attached.</summary>
    Render,

    /// <summary>Destructions take effect (deactivation hooks run), then a pending scene change.</summary>
    EndOfFrame,
}
