namespace CashArena.App;

using System.Globalization;
using CashArena.Engine;
using CashArena.Game;

/// <summary>Runs the runtime with no window at a fixed 60 frames per second of game time.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game time one match may take at most when matches are counted: the countdown, the end screen and a generous margin.</summary>
    private const float SecondsPerMatchLimit = 600f;

    /// <summary>
    /// Steps frames until the frame or time limit, the number of ended matches, or a quit request.
    /// Without any limit the run stops after 10 s of game time, unless <paramref name="untilQuit"/>
    /// says something will end it (a replay that quits when played out). Returns the frames run.
    /// </summary>
    public static long Run(Runtime runtime, int? frames, float? seconds, int? matches = null, bool untilQuit = false, RunStatistics? statistics = null, MatchSession? session = null)
    {
        long limit = frames ?? (seconds is null && matches is null && untilQuit
            ? long.MaxValue
            : (long)MathF.Ceiling((seconds ?? (matches is { } m ? m * SecondsPerMatchLimit : 10f)) / FrameSeconds));
        int ended = 0;
        void OnEnd(bool win)
        {
            ended++;
            // The soak's memory figure, after a full collection: flat from match to match means nothing leaks per match.
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Match {ended} of {matches} ended at {runtime.Clock.UnscaledTime:0.0} s; managed memory {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.0} MB, process {Environment.WorkingSet / 1048576.0:0.0} MB."));
        }
        Action<bool> onEnd = OnEnd;
        if (matches is not null) Game_administrator.End_game_event.Subscribe(onEnd);
        long run = 0;
        try
        {
            while (run < limit && !runtime.App.QuitRequested && !(ended >= matches))
            {
                // A replayed recording steps the frames it recorded (a window's frames vary in length).
                runtime.Step(session?.NextFrameSeconds(runtime) ?? FrameSeconds);
                statistics?.FrameDone(runtime, runtime.Stats.TotalMilliseconds);
                run++;
            }
        }
        finally
        {
            if (matches is not null) Game_administrator.End_game_event.Unsubscribe(onEnd);
        }
        return run;
    }
}
