using CashArena.Engine;

namespace CashArena.TestSupport;

/// <summary>Frame stepping for tests: whole frames of a given length, always in game time, never the wall clock.</summary>
public static class Stepping
{
    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frameSeconds"/> unscaled seconds each.</summary>
    public static void RunFrames(this Runtime runtime, int frames, float frameSeconds = TestWorld.Frame)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int i = 0; i < frames; i++) runtime.Step(frameSeconds);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static void RunSeconds(this Runtime runtime, float seconds, float frameSeconds = TestWorld.Frame)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        double until = runtime.Clock.Time + seconds - 1e-6;
        while (runtime.Clock.Time < until) runtime.Step(frameSeconds);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before each frame) and returns
    /// how many frames that took; throws when <paramref name="timeoutSeconds"/> of unscaled game time
    /// pass first, so a test waiting for something that never happens fails instead of hanging.
    /// </summary>
    public static int RunUntil(this Runtime runtime, Func<bool> condition, float timeoutSeconds, float frameSeconds = TestWorld.Frame)
    {
        if (runtime.TryRunUntil(condition, timeoutSeconds, out int frames, frameSeconds)) return frames;
        throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s of game time ({frames} frames).");
    }

    /// <summary>Like <see cref="RunUntil"/>, but reports a timeout as false.</summary>
    public static bool TryRunUntil(this Runtime runtime, Func<bool> condition, float timeoutSeconds, out int frames, float frameSeconds = TestWorld.Frame)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(condition);
        if (frameSeconds <= 0f) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame must last some time.");
        frames = 0;
        double waited = 0;
        while (!condition())
        {
            if (waited >= timeoutSeconds - 1e-6) return false;
            runtime.Step(frameSeconds);
            waited += frameSeconds;
            frames++;
        }
        return true;
    }
}
