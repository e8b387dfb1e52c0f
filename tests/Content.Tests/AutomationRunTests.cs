/*
 * Starts the game as a separate process and judges it by its exit code, its error text and the
 * files it leaves. The tests cover repeatable traces, recording and replay, refused replay files,
 * a scenario that cannot go on, and the dump of the user interface. Output goes into a temporary
 * folder that is deleted after the test.
 */
using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

/// <summary>The automation options of the executable, run as its own process the way CI runs scenarios.</summary>
public sealed class AutomationRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so cases never see each other's files, and
    /// Dispose removes only this case's folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-automation-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// The prefs argument is a bare name, not a path: "a" becomes the folder's a and
    /// a-analytics.jsonl. Giving runs of one test different names keeps stored preferences of one
    /// from changing the next, which the trace comparison depends on.
    /// </summary>
    private AppProcess.Result Run(string prefs, params string[] args) =>
        AppProcess.Run([.. args, "--prefs", In(prefs), "--analytics", In(prefs + "-analytics.jsonl")]);

    [Fact]
    public void TwoSeededHeadlessRuns_AndAReplayOfTheFirst_WriteByteIdenticalTraces()
    {
        var first = Run("a", "--headless", "--scene", "Level_3", "--seed", "6", "--seconds", "24", "--autoplay", "--record", In("match.rec"), "--trace", In("a.jsonl"));
        Assert.True(first.ExitCode == 0, first.Errors);
        var second = Run("b", "--headless", "--scene", "Level_3", "--seed", "6", "--seconds", "24", "--autoplay", "--trace", In("b.jsonl"));
        Assert.True(second.ExitCode == 0, second.Errors);
        // The replay gets neither --autoplay nor --seconds: its input comes from the recording and
        // it stops when that is finished. Scene and seed must match the recorded run.
        var replay = Run("c", "--headless", "--scene", "Level_3", "--seed", "6", "--replay", In("match.rec"), "--quit-after-script", "--trace", In("c.jsonl"));
        Assert.True(replay.ExitCode == 0, replay.Errors);

        var a = File.ReadAllBytes(In("a.jsonl"));
        // Without this check, three equal traces that stopped before the match ended would also
        // pass.
        Assert.Contains("match_ended", File.ReadAllText(In("a.jsonl")));
        Assert.Equal(a, File.ReadAllBytes(In("b.jsonl")));
        Assert.Equal(a, File.ReadAllBytes(In("c.jsonl")));
    }

    /// <summary>
    /// The cases are an unknown key, a frame number that goes backwards (9, then 4), and a
    /// recording made with seed 7 for a run with seed 1. The null case writes no file at all, so
    /// its message has no line number.
    /// </summary>
    [Theory]
    [InlineData("{\"frame\":3,\"click\":\"Next\"}\n{\"frame\":4,\"key\":\"NoSuchKey\"}", ", line 2: unknown key name 'NoSuchKey'")]
    [InlineData("{\"frame\":9,\"click\":\"Next\"}\n{\"frame\":4,\"click\":\"Next\"}", ", line 2: frame 4 comes before frame 9 of line 1")]
    [InlineData("{\"recording\":\"cash-arena input 1\",\"version\":\"0.1.0\",\"seed\":7,\"scene\":\"Level_1\",\"size\":[1280,720],\"fixed_step\":0.02}", ", line 1: cannot be replayed here: it was recorded with seed 7, this run has 1")]
    [InlineData(null, ": cannot be read")]
    public void BadReplayFile_ExitsTwo_NamingTheFileAndLine_AndStoresNothing(string? content, string message)
    {
        string file = In("scenario.jsonl");
        if (content is not null) File.WriteAllText(file, content);
        var result = Run("prefs", "--headless", "--scene", "Level_1", "--seed", "1", "--replay", file, "--quit-after-script");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(file + message, result.Errors);
        Assert.False(File.Exists(Path.Combine(In("prefs"), "preferences.json")), "Nothing may be written to the preferences.");
    }

    [Fact]
    public void Scenario_ThatLosesItsWay_ExitsNonZero_NamingTheElementAndLine()
    {
        // The script's second line clicks an element that is not visible at that point. This fails
        // during play and exits with 3, unlike a file refused up front, which exits with 2.
        File.WriteAllText(In("lost.jsonl"), "{\"wait\":\"Call\",\"frames\":120}\n{\"after\":5,\"click\":\"Next\"}\n");
        var result = Run("prefs", "--headless", "--scene", "Level_1", "--replay", In("lost.jsonl"), "--quit-after-script");
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("lost.jsonl, line 2: no visible element is called 'Next'", result.Errors);
    }

    [Fact]
    public void Scenario_QuitsByItself_AndTheUiDumpShowsTheEndScreensButtons()
    {
        string scenario = Path.Combine(AppContext.BaseDirectory, "Scenarios", "match-start-to-restart.jsonl");
        var result = Run("prefs", "--headless", "--scene", "Level_1", "--seed", "2", "--size", "800x600", "--replay", scenario, "--quit-after-script", "--ui-dump", In("ui.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        var dump = File.ReadAllLines(In("ui.jsonl"));
        // The dump is searched as text, so property order and spacing matter as well as the
        // values. The first line mentioning Restart stands for the end screen, while the first and
        // last lines of the dump are checked for the start panel's Backdrop and for Call.
        var end = dump.First(l => l.Contains("\"name\":\"Restart\"", StringComparison.Ordinal));
        Assert.Contains("{\"name\":\"Restart\",\"kind\":\"button\"", end);
        // The caption is whatever the language shows; the name stays the same.
        Assert.Matches("\"name\":\"Restart\",\"kind\":\"button\",\"rect\":\\[[^\\]]+\\],\"text\":\"[^\"]+\",\"value\":null,\"interactable\":true", end);
        Assert.Contains("\"name\":\"Next\",\"kind\":\"button\"", end);
        // Laid out for the 800x600 screen the run was given: the start panel's backdrop covers it exactly.
        Assert.Contains("{\"name\":\"Backdrop\",\"kind\":\"image\",\"rect\":[0,0,800,600]", dump[0]);
        Assert.Contains("\"name\":\"Call\"", dump[^1]);
    }
}
