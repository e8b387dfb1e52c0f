namespace CashArena.App;

using CashArena.Engine;

/// <summary>Runs the runtime with no window at a fixed 60 frames per second of game time.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Steps frames until the frame or time limit, or a quit request. Returns the frames run. Without
    /// a limit a run stops after 10 s, unless <paramref name="untilQuit"/> says something will end it.
    /// </summary>
    public static long Run(Runtime runtime, int? frames, float? seconds, bool untilQuit = false)
    {
        long limit = frames ?? (seconds is null && untilQuit ? long.MaxValue : (long)MathF.Ceiling((seconds ?? 10f) / FrameSeconds));
        long run = 0;
        while (run < limit && !runtime.App.QuitRequested)
        {
            runtime.Step(FrameSeconds);
            run++;
        }
        return run;
    }
}
