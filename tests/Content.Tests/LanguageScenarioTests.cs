/*
 * Runs the real program headless through AppProcess and judges it by the files it writes. A test
 * prepares a preferences folder or a replay script, waits for the process to exit, then reads the
 * trace for language events and the UI dump for the labels of each frame. Labels are compared with
 * sets of all packaged texts, one set per language, so a leftover from another language is found
 * without knowing which label it belongs to. Everything a run writes goes to a temporary folder;
 * xUnit makes a new instance for each test, so runs don't see each other's files.
 */
using System.Xml.Linq;
using System.Text.Json;
using CashArena.Content.Tests.Support;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content.Tests;

/// <summary>
/// The four languages through the executable: each choice on the settings screen is traced and
/// relabels the screen at once, the main menu behind it follows, and a stored index outside the
/// four shows Russian in the menu and the match screen alike.
/// </summary>
public sealed class LanguageScenarioTests : IDisposable
{
    /// <summary>
    /// The position is the language index used in the preferences and the trace: 0 Ru, 1 Eng, 2
    /// Jap, 3 Ukr. Reordering this breaks the index comparisons below.
    /// </summary>
    private static readonly string[] Codes = ["Ru", "Eng", "Jap", "Ukr"];
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-lang-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>Every text of every language file, by language index.</summary>
    private static HashSet<string>[] Texts()
    {
        var texts = new HashSet<string>[Codes.Length];
        var root = Path.Combine(AppContext.BaseDirectory, "Packaged", "Languages");
        for (int i = 0; i < Codes.Length; i++)
        {
            // Texts of all folders go into one set, so the set tells whether a text exists in a
            // language but not which element it came from.
            texts[i] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var folder in Directory.GetDirectories(root))
                foreach (var attribute in SafeXmlReader.ReadFile(Path.Combine(folder, Codes[i] + ".xml"))!.Descendants().Attributes())
                    texts[i].Add(attribute.Value);
        }
        return texts;
    }

    private record Frame(long Number, string Scene, List<string> Labels);

    /// <summary>
    /// Each line of the dump is one JSON object for one frame. Elements whose text is not a string,
    /// and those with an empty text, are dropped, so the labels hold only what can be compared.
    /// </summary>
    private static List<Frame> Dump(string path) => File.ReadAllLines(path).Select(line =>
    {
        var e = JsonDocument.Parse(line).RootElement;
        var labels = e.GetProperty("elements").EnumerateArray()
            .Select(x => x.GetProperty("text")).Where(t => t.ValueKind == JsonValueKind.String).Select(t => t.GetString()!).Where(t => t.Length > 0).ToList();
        return new Frame(e.GetProperty("frame").GetInt64(), e.GetProperty("scene").GetString()!, labels);
    }).ToList();

    /// <summary>The labels of a frame that are texts of another language and not of <paramref name="language"/>.</summary>
    private static List<string> Foreign(Frame frame, int language, HashSet<string>[] texts) =>
        frame.Labels.Where(l => !texts[language].Contains(l) && texts.Where((_, i) => i != language).Any(t => t.Contains(l))).ToList();

    [Fact]
    public void EveryLanguageChosenOnTheSettingsScreen_IsTraced_AndLeavesNoLabelInTheOneBefore()
    {
        var run = AppProcess.Run("--headless", "--scene", "Main_menu", "--replay", Path.Combine(AppContext.BaseDirectory, "Scenarios", "settings-every-language.jsonl"),
            "--quit-after-script", "--trace", In("trace.jsonl"), "--ui-dump", In("ui.jsonl"), "--prefs", In("prefs"), "--analytics", In("analytics.jsonl"));
        Assert.True(run.ExitCode == 0, run.Errors);

        var changes = File.ReadAllLines(In("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "language").ToList();
        // The replay goes through all four languages and back to Russian, then to Japanese again,
        // so each language is also left at least once.
        Assert.Equal([1, 2, 3, 0, 2], changes.Select(e => e.GetProperty("index").GetInt32()));
        Assert.Equal(["Eng", "Jap", "Ukr", "Ru", "Jap"], changes.Select(e => e.GetProperty("code").GetString()));

        // Each change shows in the very next dumped frame, whole: settings screen and, after Back, the menu.
        var texts = Texts();
        var frames = Dump(In("ui.jsonl"));
        var chosen = changes.Select(e => (Frame: e.GetProperty("frame").GetInt64(), Index: e.GetProperty("index").GetInt32())).ToList();
        int checkedFrames = 0;
        foreach (var frame in frames)
        {
            // A frame's language is that of the last change at or before it; before the first
            // change it is 0, Russian. With changes at frames 40 (index 1) and 90 (index 2), frame
            // 60 expects 1, and frame 40 itself already expects 1. This relies on the trace
            // listing changes in frame order.
            int language = 0;
            foreach (var (at, index) in chosen)
                if (at <= frame.Number) language = index;
            // A label counts as foreign only if another language has it and the current one does
            // not. Text found in no file, such as a running number, passes, and so does a text
            // that two languages share.
            Assert.True(Foreign(frame, language, texts).Count == 0, $"frame {frame.Number} in {Codes[language]} still shows: {string.Join(" | ", Foreign(frame, language, texts))}");
            checkedFrames++;
        }
        // The loop proves nothing on a dump with hardly any frames, so a minimum number must have
        // been checked.
        Assert.True(checkedFrames >= 6);
        Assert.Contains(frames[^1].Labels, l => l == "プレイ");
    }

    [Theory]
    [InlineData(5, "Main_menu")]
    [InlineData(-1, "Level_1")]
    [InlineData(3, "Level_1")]
    public void TheStoredIndex_ChoosesTheLanguageOfTheMenuAndTheMatchScreen(int stored, string scene)
    {
        Directory.CreateDirectory(In("prefs"));
        // Written before the process starts, since the program reads the preferences itself. The
        // doubled braces are literal ones in an interpolated string: a stored 5 becomes
        // "Language":{"int":5}.
        File.WriteAllText(Path.Combine(In("prefs"), "preferences.json"), $"{{\"format\":1,\"entries\":{{\"Initialization_saving_bool\":{{\"string\":\"Da\"}},\"Language\":{{\"int\":{stored}}}}}}}");
        var run = AppProcess.Run("--headless", "--scene", scene, "--frames", "30", "--ui-dump", In("ui.jsonl"), "--prefs", In("prefs"), "--analytics", In("analytics.jsonl"));
        Assert.True(run.ExitCode == 0, run.Errors);
        // The cases 5 and -1 lie outside the four and expect index 0, Russian; 3 is kept and
        // expects Ukrainian.
        int language = stored is >= 0 and < 4 ? stored : 0;
        var texts = Texts();
        var last = Dump(In("ui.jsonl"))[^1];
        Assert.Empty(Foreign(last, language, texts));
        // A screen with no labels would also have no foreign ones, so at least three labels must
        // be known texts of the expected language.
        Assert.True(last.Labels.Count(texts[language].Contains) >= 3, string.Join(" | ", last.Labels));
    }

    [Fact]
    public void TheLoadingScreen_NamesTheArenaInThePlayersLanguage()
    {
        Directory.CreateDirectory(In("prefs"));
        // The run opens Loading directly, with no menu before it, so the language and the entries
        // about the scene to load have to be in the preferences beforehand.
        File.WriteAllText(Path.Combine(In("prefs"), "preferences.json"),
            "{\"format\":1,\"entries\":{\"Initialization_saving_bool\":{\"string\":\"Da\"},\"Language\":{\"int\":2},\"Load_scene_ID\":{\"int\":1},\"Load_scene_name\":{\"string\":\"\"}}}");
        var run = AppProcess.Run("--headless", "--scene", "Loading", "--frames", "6", "--ui-dump", In("ui.jsonl"), "--prefs", In("prefs"), "--analytics", In("analytics.jsonl"));
        Assert.True(run.ExitCode == 0, run.Errors);
        // Frames of any other scene in the dump are dropped, so the last entry is the loading
        // screen's final state.
        var loading = Dump(In("ui.jsonl")).Where(f => f.Scene == "Loading").ToList();
        Assert.NotEmpty(loading);
        Assert.Contains("駐車場", loading[^1].Labels);
        Assert.Empty(Foreign(loading[^1], 2, Texts()));
    }

    [Fact]
    public void ALanguageChosenFromThePauseMenu_RelabelsTheMatchScreenInTheSameFrame()
    {
        var run = AppProcess.Run("--headless", "--scene", "Level_1", "--replay", Path.Combine(AppContext.BaseDirectory, "Scenarios", "match-language-from-pause.jsonl"),
            "--quit-after-script", "--trace", In("trace.jsonl"), "--ui-dump", In("ui.jsonl"), "--prefs", In("prefs"), "--analytics", In("analytics.jsonl"));
        Assert.True(run.ExitCode == 0, run.Errors);
        // Assert.Single demands exactly one language event in the whole run, so its frame splits
        // the dump cleanly into before and after.
        var change = Assert.Single(File.ReadAllLines(In("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement), e => e.GetProperty("event").GetString() == "language");
        Assert.Equal("Ukr", change.GetProperty("code").GetString());
        long at = change.GetProperty("frame").GetInt64();

        var texts = Texts();
        var frames = Dump(In("ui.jsonl"));
        // The last frame before the change must still be Russian; without this the Ukrainian check
        // could pass on a screen that never switched.
        Assert.Contains("НАЖМИ, ЧТОБЫ НАЧАТЬ", frames.Last(f => f.Number < at).Labels);
        var after = frames.Where(f => f.Number >= at).ToList();
        // The first frame kept must be the one of the change itself. If the dump skipped it, a
        // label that changed a frame late would go unnoticed.
        Assert.Equal(at, after[0].Number);
        Assert.Contains("НАТИСНИ, ЩОБ ПОЧАТИ", after[0].Labels);
        Assert.All(after, f => Assert.Empty(Foreign(f, 3, texts)));
    }
}
