/*
 * Runs the executable with different command lines and checks its exit codes and messages. It
 * covers normal headless runs, matches played in a row, unknown scenes, a missing display, a full
 * disk and malformed options. A good run exits with 0, bad arguments with 2 and a display that
 * cannot be opened with 1. Progress and error messages are both read from the error stream; only
 * the help text is read from standard output.
 */
using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// New for each test case, so preferences saved by one run cannot affect another case.
    /// </summary>
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-run-").FullName;

    public void Dispose() => Directory.Delete(_prefs, recursive: true);

    [Fact]
    public void HeadlessRun_OfTheFirstScene_ExitsZero()
    {
        var result = AppProcess.Run("--headless", "--frames", "30", "--seed", "1", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("30 frames", result.Errors);
    }

    /// <summary>
    /// Numbered scenes run from 0 to 7, so -1 and 8 lie just outside the range. An empty name is
    /// refused too, rather than taken as the default scene.
    /// </summary>
    [Theory]
    [InlineData("No_such_scene")]
    [InlineData("-1")]
    [InlineData("8")]
    [InlineData("")]
    public void UnknownScene_ExitsTwo_ListingTheKnownScenes(string scene)
    {
        var result = AppProcess.Run("--headless", "--frames", "5", "--scene", scene, "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"--scene '{scene}' is not a scene of this game. Known scenes: 0 Level_1, 1 Level_2, 2 Level_3, 3 Intro", result.Errors);
    }

    [Fact]
    public void UnreachableDisplay_ExitsOne_WithOneClearLine()
    {
        // Leaves out --headless so that the game really tries to open a window, on a display
        // number where no server is expected.
        var result = AppProcess.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = ":55", ["WAYLAND_DISPLAY"] = null }, "--frames", "5", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot open display :55 — use --headless or start an X server", result.Errors);
    }

    [Theory]
    [InlineData("--trace")]
    [InlineData("--record")]
    [InlineData("--ui-dump")]
    public void OutputOnAFullDisk_WarnsOnce_AndTheGameGoesOn(string option)
    {
        // This device fails every write as if the disk were full. On systems without it the test
        // returns early and counts as passed.
        if (!File.Exists("/dev/full")) return;
        var result = AppProcess.Run("--headless", "--seconds", "3", "--autoplay", option, "/dev/full", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        // Exactly one line may name the device, so a warning repeated for each failed write would
        // fail here.
        Assert.Single(result.Errors.Split('\n'), l => l.Contains("/dev/full", StringComparison.Ordinal));
        // Three seconds at 60 frames a second: the run went on to its end after the failed write.
        Assert.Contains("180 frames", result.Errors);
    }

    [Fact]
    public void Help_ListsTheScenes_AndTheHeadlessDefault()
    {
        var result = AppProcess.Run("--help");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("0 Level_1, 1 Level_2, 2 Level_3, 3 Intro, 4 Main_menu, 5 Loading, 6 Credits, 7 Combat_arena, RenderTest, WidgetDemo, NavigationDemo, IntroFlyover", result.Output);
        Assert.Contains("headless without either stops after 10 s", result.Output);
    }

    [Fact]
    public void MatchesBackToBack_KeepManagedMemoryFlat()
    {
        var result = AppProcess.Run("--headless", "--matches", "8", "--seed", "4", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        // Takes the word after "managed memory " in the line logged at each match's end and reads
        // it as a number. A change to that wording breaks the parsing, not just the check.
        var managed = result.Errors.Split('\n')
            .Where(l => l.Contains(" ended at ", StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split("managed memory ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        // The third match is the baseline, so growth during the first two is not counted. Five
        // more follow: a steady leak of 0.3 MB a match would add up to 1.5 and fail.
        Assert.Equal(8, managed.Length);
        // Measured after a full collection: what a match leaves behind stays, and would add up match by match.
        Assert.True(managed[^1] - managed[2] < 1.5, $"managed memory after each match: {string.Join(", ", managed)} MB");
    }

    [Fact]
    public void Matches_PlaysThemBackToBack_AndStops()
    {
        var result = AppProcess.Run("--headless", "--matches", "2", "--seed", "3", "--prefs", _prefs, "--analytics", Path.Combine(_prefs, "analytics.jsonl"));
        Assert.True(result.ExitCode == 0, result.Errors);
        Assert.Contains("Match 2 of 2 ended", result.Errors);
        Assert.DoesNotContain("Match 3", result.Errors);
        // Shows that the second match moved on to the next arena instead of repeating the first.
        Assert.Contains("Scene 'Level_2' loaded", result.Errors);
    }

    /// <summary>
    /// The cases cover an unknown option, a word for a number, a size with one dimension, an
    /// infinite time, an oversized screen and an empty file name. Some of these can be parsed and
    /// still have to be refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--size", "12")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--size", "99999x99999")]
    [InlineData("--screenshot", "")]
    public void BadOption_ExitsTwoWithTheUsage(params string[] args)
    {
        var result = AppProcess.Run(args);
        Assert.Equal(2, result.ExitCode);
        // The presence of --headless stands for the usage text, which goes to the error stream
        // here.
        Assert.Contains("--headless", result.Errors);
    }
}
