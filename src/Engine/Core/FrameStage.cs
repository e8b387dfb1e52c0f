namespace CashArena.Engine;

/// <summary>One entry of the frame schedule: the work a phase does, cached once so a frame allocates nothing.</summary>
internal readonly struct FrameStage
{
    public FrameStage(FramePhase phase, Action run)
    {
        Phase = phase;
        Run = run;
    }

    public FramePhase Phase { get; }

    public Action Run { get; }
}
