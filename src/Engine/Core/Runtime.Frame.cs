using System.Diagnostics;

namespace CashArena.Engine;

public sealed partial class Runtime
{
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _lateFrameList = new();
    private readonly List<Component> _physicsList = new();
    private readonly List<Component> _startQueue = new();
    private double _physicsAccumulator;

    private readonly FrameStage[] _schedule;
    private float _frameSeconds;
    private float _scaledFrameSeconds;

    /// <summary>Maximum physics steps in one frame; the rest of a long frame's time is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 12;

    /// <summary>
    /// The frame, in the order it runs: one stage per <see cref="FramePhase"/>, each timed under its
    /// phase in <see cref="Stats"/>.
    /// </summary>
    private FrameStage[] BuildSchedule() =>
    [
        new(FramePhase.Input, SampleInput),
        new(FramePhase.PointerEvents, RunPointerEvents),
        new(FramePhase.PhysicsSteps, RunPhysicsSteps),
        new(FramePhase.FirstFrame, RunFirstFrames),
        new(FramePhase.Frame, RunFrameHooks),
        new(FramePhase.Routines, RunRoutinesAndDelayedCalls),
        new(FramePhase.LateFrame, RunLateFrame),
        new(FramePhase.Render, RunRender),
        new(FramePhase.EndOfFrame, EndFrame),
    ];

    /// <summary>
    /// The engine's own systems, registered once, in the order of the frame phases they serve; a
    /// system's hooks of one phase run in registration order.
    /// </summary>
    private void RegisterEngineSystems()
    {
        Register(new UiSystem());        // pointer events; screen drawing after the 3D view
        Register(new PhysicsSystem());   // physics steps and their contact hooks
        Register(new NavigationMesh());  // paths for agents, baked when first asked after a change
        Register(new SoundMixer());      // late frame: advances the audio device
        Register(new AnalyticsSink());   // reports, written as the game sends them
    }

    /// <summary>The phases of the schedule in the order they run.</summary>
    internal IEnumerable<FramePhase> ScheduledPhases
    {
        get
        {
            foreach (var stage in _schedule) yield return stage.Phase;
        }
    }

    /// <summary>
    /// Advances the runtime by one frame of <paramref name="frameSeconds"/> unscaled seconds, with this
    /// runtime as the ambient one for the length of the frame. The order of a frame:
    /// <list type="number">
    /// <item>Input: the device is sampled; "went down / up this frame" flags are set.</item>
    /// <item>Pointer events of user-interface elements (systems' pointer phase).</item>
    /// <item>Physics: while the accumulated scaled time allows (at most <see cref="MaxPhysicsStepsPerFrame"/>),
    /// per fixed step: physics-step hooks, then the systems' step (simulation and contact hooks).
    /// No step runs at time scale 0.</item>
    /// <item>First-frame hooks of components that became active since the last frame.</item>
    /// <item>Per-frame hooks.</item>
    /// <item>Timed routines that are due, then delayed calls that are due.</item>
    /// <item>Late per-frame hooks, then the systems' late phase.</item>
    /// <item>Render (when a renderer is attached).</item>
    /// <item>End of frame: destructions take effect (deactivation hooks run), then a pending scene change.</item>
    /// </list>
    /// The list is <see cref="FramePhase"/>, and the schedule built from it is the one place that order is kept.
    /// </summary>
    public void Step(float frameSeconds)
    {
        using (Enter()) StepCore(frameSeconds);
    }

    private void StepCore(float frameSeconds)
    {
        _frameSeconds = frameSeconds;
        long frameStart = Stopwatch.GetTimestamp();
        long phaseStart = frameStart;
        var schedule = _schedule;
        bool editing = EditMode;
        for (int i = 0; i < schedule.Length; i++)
        {
            if (editing && !RunsWhileEditing(schedule[i].Phase)) continue;
            schedule[i].Run();
            long now = Stopwatch.GetTimestamp();
            Stats.Record(schedule[i].Phase, phaseStart, now);
            phaseStart = now;
        }
        Stats.RecordTotal(frameStart, phaseStart);
    }

    /// <summary>
    /// Edit mode: the scene is shown without its game running. A frame samples input, draws and applies
    /// destructions and scene changes; pointer events, physics, first-frame, per-frame, routine and late
    /// hooks wait until edit mode ends (a component that became active meanwhile gets its first frame then).
    /// The scene view calls <see cref="DrawDebug"/> in this mode.
    /// </summary>
    public bool EditMode { get; set; }

    private static bool RunsWhileEditing(FramePhase phase) =>
        phase is FramePhase.Input or FramePhase.Render or FramePhase.EndOfFrame;

    private readonly List<Component> _debugDrawn = new();

    /// <summary>
    /// Runs the debug-drawing hook of every active, enabled component of the loaded scene, in hierarchy
    /// order, into <paramref name="draw"/>, each starting with the colour white. Nothing in a game run calls it; the scene view does, every frame.
    /// </summary>
    public void DrawDebug(IDebugDraw draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        using (Enter())
        {
            ActiveScene.FindComponents(_debugDrawn);
            for (int i = 0; i < _debugDrawn.Count; i++)
            {
                var c = _debugDrawn[i];
                if (!c.IsActiveAndEnabled) continue;
                // Every component starts in white, whatever colour the one before it left.
                draw.Color = Color4.White;
                c.OnDebugDraw(draw);
            }
            _debugDrawn.Clear();
        }
    }

    private void SampleInput()
    {
        _scaledFrameSeconds = Clock.BeginFrame(_frameSeconds);
        InputDevice?.Poll(Input);
        Input.BeginFrame();
    }

    private void RunPointerEvents()
    {
        var systems = _systemsByPhase[(int)FramePhase.PointerEvents];
        for (int i = 0; i < systems.Count; i++) systems[i].PointerPhase();
    }

    private void RunPhysicsSteps() => RunPhysics(_scaledFrameSeconds);

    private void RunFrameHooks() => RunList(_frameList, HookKind.Frame);

    private void RunRoutinesAndDelayedCalls()
    {
        RunRoutines();
        RunDelayedCalls();
    }

    private void RunLateFrame()
    {
        RunList(_lateFrameList, HookKind.LateFrame);
        var systems = _systemsByPhase[(int)FramePhase.LateFrame];
        for (int i = 0; i < systems.Count; i++) systems[i].LateFrame();
    }

    private void RunRender() => Renderer?.Render(this);

    private void RunPhysics(float scaledSeconds)
    {
        if (Clock.TimeScale <= 0f) return;
        _physicsAccumulator += scaledSeconds;
        float step = Clock.FixedStep;
        int steps = 0;
        // A small tolerance keeps 0.02 s frames from skipping a step through float error.
        while (_physicsAccumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= step;
            steps++;
            Clock.InPhysicsStep = true;
            try
            {
                Clock.AdvancePhysics();
                RunList(_physicsList, HookKind.PhysicsStep);
                var systems = _systemsByPhase[(int)FramePhase.PhysicsSteps];
                for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(step);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }
        }
        if (steps == MaxPhysicsStepsPerFrame && _physicsAccumulator > step) _physicsAccumulator = 0;
        Clock.PhysicsStepsThisFrame = steps;
    }

    private void RunFirstFrames()
    {
        int count = _startQueue.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled || !c.WasActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, HookKind.FirstFrame);
            if (c.WasActiveAndEnabled && !c.IsDestroyed) List(c);
        }
        _startQueue.RemoveRange(0, count);
    }

    private void RunList(List<Component> list, HookKind hook)
    {
        // Entries added during the loop run this frame; removed ones are skipped and compacted at the end of the frame.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Listed) Invoke(c, hook);
        }
    }

    internal void OnComponentActivated(Component c)
    {
        if (!c.Started)
        {
            if (!c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            return;
        }
        List(c);
    }

    internal void OnComponentDeactivated(Component c)
    {
        c.Listed = false;
        if (!c.Object.ActiveInHierarchy || c.IsDestructionPending) StopAllRoutines(c);
    }

    private void List(Component c)
    {
        c.Listed = true;
        if (c.PhysicallyListed) return;
        c.PhysicallyListed = true;
        var hooks = c.Hooks;
        if (hooks.Has(HookFlags.Frame)) _frameList.Add(c);
        if (hooks.Has(HookFlags.LateFrame)) _lateFrameList.Add(c);
        if (hooks.Has(HookFlags.PhysicsStep)) _physicsList.Add(c);
    }

    private readonly List<Component> _unlisted = new();

    private void CompactLists()
    {
        Compact(_frameList);
        Compact(_lateFrameList);
        Compact(_physicsList);
        // A component leaves all its lists together, so only now may it be listed afresh.
        for (int i = 0; i < _unlisted.Count; i++) _unlisted[i].PhysicallyListed = false;
        _unlisted.Clear();
    }

    private void Compact(List<Component> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c.Listed) list[write++] = c;
            else _unlisted.Add(c);
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    /// <summary>Runs one hook of one component; an exception is logged and the frame goes on.</summary>
    internal void Invoke(Component c, HookKind hook)
    {
        try
        {
            switch (hook)
            {
                case HookKind.Created: c.OnCreated(); break;
                case HookKind.Activated: c.OnActivated(); break;
                case HookKind.FirstFrame: c.OnFirstFrame(); break;
                case HookKind.Frame: c.OnFrame(); break;
                case HookKind.LateFrame: c.OnLateFrame(); break;
                case HookKind.PhysicsStep: c.OnPhysicsStep(); break;
                case HookKind.Deactivated: c.OnDeactivated(); break;
                case HookKind.Destroyed: c.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{SafeName(c)}' failed in its {hook} hook: {e}");
        }
    }

    /// <summary>Runs a hook given as a delegate (contacts, pointer events) with the same error handling.</summary>
    public void InvokeHook<TArg>(Component c, Action<Component, TArg> hook, TArg argument)
    {
        try
        {
            hook(c, argument);
        }
        catch (Exception e)
        {
            Log.Error($"{c.GetType().Name} on '{SafeName(c)}' failed in a hook: {e}");
        }
    }

    private static string SafeName(Component c)
    {
        try { return c.Object.Name; }
        catch (InvalidOperationException) { return "?"; }
    }

    private void EndFrame()
    {
        ProcessDestructions();
        CompactLists();
        KeepDestroyedCopies();
        Scenes.EndOfFrame();
        var systems = _systemsByPhase[(int)FramePhase.EndOfFrame];
        for (int i = 0; i < systems.Count; i++) systems[i].EndOfFrame();
    }
}
