/*
 * Starts the application headless as a process of its own and judges it by its exit code, its
 * error output and the JSON-lines trace it writes. One test replays a scripted path through the
 * screens and compares the ordered list of flow events; the other lets the intro run untouched and
 * measures its length from event times. Trace, preferences and analytics go to a temporary folder
 * made for each test, so no run sees the settings of another.
 */
using System.Text.Json;
using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

/// <summary>
/// The game from its first screen, driven by a script through the input layer: the intro skipped,
/// the main menu, the level list's second page, the loading screen, the second arena, its pause
/// panel, back to the menu and Quit.
/// </summary>
public sealed class SceneFlowRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-flow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly string Scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "intro-menu-arena-pause-quit.jsonl");

    /// <summary>
    /// Shortens a trace event to a comparable string: a "loading" event with progress 0.1 becomes
    /// "loading 0.1", and an event without a case, such as "paused", stays its bare name.
    /// GetRawText keeps the number as written in the trace, so the last step reads "1.0" and not
    /// "1".
    /// </summary>
    private static string Line(JsonElement e) => e.GetProperty("event").GetString() switch
    {
        "scene_loaded" => "scene " + e.GetProperty("name").GetString(),
        "video" => "video " + e.GetProperty("state").GetString(),
        "loading" => "loading " + e.GetProperty("progress").GetRawText(),
        var name => name!,
    };

    [Fact]
    public void FromTheIntro_ThroughTheMenuAndTheLoadingScreen_IntoTheSecondArena_PauseMenuAndQuit()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        var result = AppProcess.Run("--headless", "--seed", "1", "--prefs", Path.Combine(_folder, "prefs"), "--analytics", Path.Combine(_folder, "analytics.jsonl"),
            "--replay", Scenario, "--quit-after-script", "--trace", trace);
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Quit requested", result.Errors);

        // Only these events are compared. "resumed" is let through although the expected list
        // lacks it, so an arena that resumed before going back to the menu would fail the test.
        string[] flow = ["scene_loaded", "video", "loading", "paused", "resumed"];
        var events = new TraceReader(File.ReadAllLines(trace)).Events.Where(e => flow.Contains(e.GetProperty("event").GetString())).Select(Line).ToList();
        string[] expected =
        [
            "scene Intro", "video skipped", "scene Main_menu", "scene Loading",
            "loading 0.1", "loading 0.2", "loading 0.3", "loading 0.4", "loading 0.5", "loading 0.6", "loading 0.7", "loading 0.8", "loading 0.9", "loading 1.0",
            "scene Level_2", "paused", "scene Main_menu",
        ];
        Assert.Equal(expected, events);
    }

    [Fact]
    public void TheIntro_PlaysItsClipToTheEnd_OnTheGameClock_ThenTheMainMenuOpens()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        // Ten seconds cover the one-second wait and the 7.2 s clip, 8.2 s together, and leave time
        // for the menu to load.
        var result = AppProcess.Run("--headless", "--seed", "1", "--seconds", "10", "--prefs", Path.Combine(_folder, "prefs"), "--analytics", Path.Combine(_folder, "analytics.jsonl"), "--trace", trace);
        Assert.True(result.ExitCode == 0, result.Errors);
        var events = new TraceReader(File.ReadAllLines(trace)).Events;
        var video = events.Where(e => e.GetProperty("event").GetString() == "video").ToList();
        // Exactly these two events must exist, which also makes the two indexes below valid.
        Assert.Equal(["started", "finished"], video.Select(e => e.GetProperty("state").GetString()));
        // Playback starts after the one-second preparation wait and lasts the clip's 7.2 s.
        double played = TraceReader.T(video[1]) - TraceReader.T(video[0]);
        Assert.InRange(played, 7.19, 7.25);
        Assert.Equal("Main_menu", events.Last(e => e.GetProperty("event").GetString() == "scene_loaded").GetProperty("name").GetString());
    }
}
