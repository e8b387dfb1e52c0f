/*
 * Runs the whole application as a separate process and judges it by the files it leaves behind.
 * Both tests go through RunApp, which demands a clean exit, and then read the trace, dump or
 * recording from the test's own folder. One test plays a stored scenario in a window; the other
 * records a window session and replays it without one.
 */
using System.Diagnostics;

namespace CashArena.EndToEnd.Tests;

/// <summary>A hand-written scenario plays a whole match in the real window, through the window's own input path.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a fresh folder and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-window-script-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void RunApp(params string[] args) =>
        GameProcess.RunToCleanExit([.. args, "--prefs", _folder, "--analytics", Path.Combine(_folder, "analytics.jsonl")]);

    [WindowFact]
    public void Scenario_InTheWindow_TapsToStart_PlaysTheMatch_AndRestarts()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        string dump = Path.Combine(_folder, "ui.jsonl");
        string scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "match-start-to-restart.jsonl");
        RunApp("--windowed", "--size", "1280x720", "--scene", "Level_1", "--seed", "2", "--replay", scenario, "--quit-after-script", "--trace", trace, "--ui-dump", dump);

        var lines = File.ReadAllLines(trace);
        int started = Array.FindIndex(lines, l => l.Contains("\"event\":\"match_started\"", StringComparison.Ordinal));
        int ended = Array.FindIndex(lines, l => l.Contains("\"event\":\"match_ended\"", StringComparison.Ordinal));
        // The last scene load is wanted, not the first: loading the level at the start also
        // precedes the match, and only a load after match_ended shows the restart. A missing event
        // gives -1, which fails the ordering check below.
        int reloaded = Array.FindLastIndex(lines, l => l.Contains("\"event\":\"scene_loaded\"", StringComparison.Ordinal));
        Assert.True(started > 0 && ended > started && reloaded > ended, string.Join("\n", lines));
        Assert.Contains(File.ReadLines(dump), l => l.Contains("{\"name\":\"Restart\",\"kind\":\"button\"", StringComparison.Ordinal));
    }

    [WindowFact]
    public void WindowRecording_ReplayedHeadless_WritesAByteIdenticalTrace()
    {
        string recording = Path.Combine(_folder, "window.rec");
        string played = Path.Combine(_folder, "played.jsonl");
        string replayed = Path.Combine(_folder, "replayed.jsonl");
        RunApp("--windowed", "--size", "1280x720", "--scene", "Level_2", "--seed", "8", "--seconds", "6", "--autoplay", "--record", recording, "--trace", played);
        // The window's frames vary in length; the recording keeps each length so the replay steps the same frames.
        Assert.Contains(File.ReadLines(recording), l => l.Contains("\"dt\":", StringComparison.Ordinal));
        // Scene and seed must equal those of the recorded run, since the replay has to start from
        // the same state for the traces to match.
        RunApp("--headless", "--scene", "Level_2", "--seed", "8", "--replay", recording, "--quit-after-script", "--trace", replayed);
        // Guards the comparison below, which two traces without any match would also pass.
        Assert.Contains("match_started", File.ReadAllText(played));
        Assert.Equal(File.ReadAllBytes(played), File.ReadAllBytes(replayed));
    }
}
