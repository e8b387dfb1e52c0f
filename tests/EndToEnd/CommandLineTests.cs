/*
 * Exercises CommandLine.Parse and SceneChoice directly, without starting the game. A table of bad
 * values feeds one theory, which fills in real paths, expects a FormatException and looks for a
 * fragment of its message; a separate test takes values at their limits. The scene tests resolve
 * text against the list from GameScenes.Create. xUnit builds a new instance for each case, so each
 * has its own temporary folder, deleted when the case ends.
 */
using CashArena.App;

namespace CashArena.EndToEnd.Tests;

/// <summary>Every option with the values it must refuse: each refusal names the option, and the executable turns it into the usage and exit code 2.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The columns are option, value and a fragment of the expected message. The table is static
    /// and cannot know an instance's folder, so {folder} and {file} are replaced inside the test,
    /// and a null value means the option is given alone. Some values sit just past a limit: 604801
    /// seconds is one week (604800) plus one, and 16385 is one pixel over 16384.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "--seconds", "Infinity", "one week" },
        { "--seconds", "3e38", "one week" },
        { "--seconds", "NaN", "one week" },
        { "--seconds", "0", "one week" },
        { "--seconds", "-5", "one week" },
        { "--seconds", "604801", "one week" },
        { "--frames", "0", "positive whole number" },
        { "--frames", "2147483647", "positive whole number" },
        { "--frames", "ten", "positive whole number" },
        { "--matches", "0", "positive whole number" },
        { "--matches", "-1", "positive whole number" },
        { "--seed", "1.5", "whole number" },
        { "--size", "99999x99999", "at most 16384x16384" },
        { "--size", "16385x600", "at most 16384x16384" },
        { "--size", "12x12", "at least 64x64" },
        { "--size", "-800x600", "WIDTHxHEIGHT" },
        { "--size", "800", "WIDTHxHEIGHT" },
        { "--vsync", "maybe", "on or off" },
        { "--fps", "-1", "from 0 (no cap)" },
        { "--fps", "fast", "from 0 (no cap)" },
        { "--stats", "", "needs a file name" },
        { "--stats", "{folder}", "names a folder" },
        { "--stats-from", "0", "positive whole number" },
        { "--screenshot", "", "needs a file name" },
        { "--screenshot", "{folder}", "names a folder" },
        { "--screenshot", "{folder}/missing/shot.png", "does not exist" },
        { "--trace", "", "needs a file name" },
        { "--trace", "{folder}", "names a folder" },
        { "--trace", "{folder}/missing/trace.jsonl", "does not exist" },
        { "--analytics", " ", "needs a file name" },
        { "--analytics", "{folder}/", "names a folder" },
        { "--analytics", "{folder}/missing/a.jsonl", "does not exist" },
        { "--prefs", "", "needs a folder" },
        { "--prefs", "{file}", "is a file" },
        { "--scene", null!, "needs a value" },
        { "--bogus", null!, "Unknown option" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void BadValue_IsRefusedAtParseTime_NamingTheOption(string option, string? value, string message)
    {
        string file = Path.Combine(_folder, "a-file");
        // The file must exist on disk, or the --prefs case would not be refused for naming a file.
        File.WriteAllText(file, "x");
        var args = value is null ? new[] { option } : new[] { option, value.Replace("{folder}", _folder, StringComparison.Ordinal).Replace("{file}", file, StringComparison.Ordinal) };
        // Throws accepts exactly FormatException; even a derived type fails the case.
        var error = Assert.Throws<FormatException>(() => CommandLine.Parse(args));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Contains(option, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodValues_AreTaken_AndAMissingPreferenceFolderIsMade()
    {
        // Neither new nor prefs exists yet, so Parse has to make both levels.
        string prefs = Path.Combine(_folder, "new", "prefs");
        // 604800 seconds and the sides 16384 and 64 are the limits themselves, so this pins them
        // as inclusive. The bare shot.png has no folder part and must still pass.
        var line = CommandLine.Parse(["--seconds", "604800", "--size", "16384x64", "--prefs", prefs, "--trace", Path.Combine(_folder, "t.jsonl"), "--matches", "200", "--screenshot", "shot.png"]);
        Assert.Equal(604800f, line.Seconds);
        Assert.Equal((16384, 64), line.Size);
        Assert.Equal(200, line.Matches);
        Assert.True(Directory.Exists(prefs));
    }

    /// <summary>
    /// The list runs from 0 to 7, so -1 and 8 fall just outside either end.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("8")]
    [InlineData("")]
    [InlineData("Level_9")]
    public void SceneThatIsNotInTheList_IsUnknown(string scene) =>
        Assert.Equal(-1, SceneChoice.Resolve(CashArena.Content.GameScenes.Create(), scene));

    [Fact]
    public void KnownScenes_ListPositionsAndDemoNames()
    {
        Assert.Equal(1, SceneChoice.Resolve(CashArena.Content.GameScenes.Create(), "Level_2"));
        // Digits are read as a position counted from 0, so "2" gives 2, the place of Level_3.
        Assert.Equal(2, SceneChoice.Resolve(CashArena.Content.GameScenes.Create(), "2"));
        Assert.StartsWith("0 Level_1, 1 Level_2, 2 Level_3, 3 Intro, 4 Main_menu, 5 Loading, 6 Credits, 7 Combat_arena, RenderTest", SceneChoice.Known(), StringComparison.Ordinal);
    }
}
