namespace CashArena.Engine;

/// <summary>What a timed routine waits for before it is resumed. Yielded by value: no allocation per wait.</summary>
public readonly struct Wait
{
    internal enum WaitKind : byte { NextFrame, GameSeconds, RealSeconds, Until }

    internal WaitKind Kind { get; }
    internal float Seconds { get; }
    internal Func<bool>? Condition { get; }

    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this many seconds of game time; 0 or less resumes next frame.</summary>
    public static Wait ForSeconds(float seconds) => seconds > 0f ? new Wait(WaitKind.GameSeconds, seconds, null) : NextFrame;

    /// <summary>Resume after this many unscaled seconds, whatever the time scale; 0 or less resumes next frame.</summary>
    public static Wait ForRealSeconds(float seconds) => seconds > 0f ? new Wait(WaitKind.RealSeconds, seconds, null) : NextFrame;

    /// <summary>Resume in the first routine phase (from the next frame on) in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}
