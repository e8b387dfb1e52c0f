namespace CashArena.Engine;

/// <summary>
/// The runtime's clock. The host advances it by a given frame length; nothing here reads a wall clock.
/// Game time is scaled by <see cref="TimeScale"/>; inside a physics step <see cref="DeltaTime"/> is the
/// fixed step length.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;
    private float _fixedStep = 0.02f;

    /// <summary>Global time scale: 0 stops game time and physics steps; per-frame hooks keep running.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Length of one fixed physics step in seconds of game time (0.02 by default).</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set => _fixedStep = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "The physics step must be positive.");
    }

    /// <summary>The longest frame the runtime accepts; a longer stall is cut to this so it cannot trigger hundreds of physics steps.</summary>
    public float MaxFrameDuration { get; set; } = 0.25f;

    /// <summary>Scaled length of the current frame; inside a physics step, the fixed step length.</summary>
    public float DeltaTime => InPhysicsStep ? _fixedStep : FrameDeltaTime;

    /// <summary>Scaled length of the current frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the runtime started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Game time as a float, for hooks that compare short intervals.</summary>
    public float TimeF => (float)Time;

    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the physics simulation: advances by one fixed step per step.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step and contact hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Number of physics steps run in the current frame.</summary>
    public int PhysicsStepsThisFrame { get; internal set; }

    internal float BeginFrame(float frameSeconds)
    {
        if (float.IsNaN(frameSeconds) || frameSeconds < 0f) frameSeconds = 0f;
        frameSeconds = MathF.Min(frameSeconds, MaxFrameDuration);
        FrameCount++;
        UnscaledDeltaTime = frameSeconds;
        FrameDeltaTime = frameSeconds * _timeScale;
        UnscaledTime += frameSeconds;
        Time += FrameDeltaTime;
        PhysicsStepsThisFrame = 0;
        return FrameDeltaTime;
    }

    internal void AdvancePhysics() => PhysicsTime += _fixedStep;
}
