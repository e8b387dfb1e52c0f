/*
 * Drives the settings screen of the whole application by scripted input and checks three outputs:
 * the stored preferences file, the trace and the dump of the interface. Run gives every process
 * the same preferences path inside the test's folder, so a second call sees what the first one
 * saved. Entry and Events then read the results back from disk, which is possible once the process
 * has ended.
 */
using System.Text.Json;
using CashArena.Content.Tests.Support;

namespace CashArena.Content.Tests;

/// <summary>The settings screen driven through the executable's input layer, as CI runs scenarios; a second run is the restart.</summary>
public sealed class SettingsScenarioTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-settings-run-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    private static string Scenario(string name) => Path.Combine(AppContext.BaseDirectory, "Scenarios", name);

    private AppProcess.Result Run(params string[] args) =>
        AppProcess.Run([.. args, "--prefs", In("prefs"), "--analytics", In("analytics.jsonl")]);

    /// <summary>
    /// Reads the file anew on each call and throws if the key was never stored, so a missing
    /// setting fails the test. The value sits under the name of its type, such as "float", "int" or
    /// "string".
    /// </summary>
    private JsonElement Entry(string key) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(In("prefs"), "preferences.json"))).RootElement.GetProperty("entries").GetProperty(key);

    /// <summary>
    /// Each trace line is a JSON object of its own; the result keeps the order of the trace, which
    /// First and Last in the tests rely on.
    /// </summary>
    private static IEnumerable<JsonElement> Events(string trace, string name) =>
        File.ReadAllLines(trace).Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == name);

    [Fact]
    public void MusicDraggedToAQuarter_IsStored_ShownAfterARestart_AndStartsTheMusicAtAQuarterOfItsBase()
    {
        var first = Run("--headless", "--scene", "Main_menu", "--replay", Scenario("settings-music-to-a-quarter.jsonl"), "--quit-after-script", "--trace", In("first.jsonl"));
        Assert.True(first.ExitCode == 0, first.Errors);
        Assert.Equal(0.25f, Entry("Sound_music").GetProperty("float").GetSingle(), 2);
        // A drag can report several values on its way, so the last one is the value that stayed.
        var stored = Events(In("first.jsonl"), "setting").Last(e => e.GetProperty("name").GetString() == "Sound_music");
        Assert.Equal(0.25, stored.GetProperty("value").GetDouble(), 2);
        // The first music sound of this run began before the drag, so its volume serves as the
        // base for the second run.
        var firstMusic = Events(In("first.jsonl"), "sound").First(e => e.GetProperty("class").GetString() == "Music");

        // This script just opens the settings and waits for the slider without touching it, so the
        // value shown must come from the stored preferences.
        File.WriteAllText(In("look.jsonl"), "{\"wait\":\"Settings\",\"frames\":300}\n{\"after\":5,\"click\":\"Settings\"}\n{\"wait\":\"Music_slider\",\"frames\":30}\n");
        var second = Run("--headless", "--scene", "Main_menu", "--replay", In("look.jsonl"), "--quit-after-script", "--trace", In("second.jsonl"), "--ui-dump", In("ui.jsonl"));
        Assert.True(second.ExitCode == 0, second.Errors);
        // The last line of the dump is the latest state of the screen. Single also fails if two
        // elements carry the slider's name.
        var slider = JsonDocument.Parse(File.ReadAllLines(In("ui.jsonl"))[^1]).RootElement.GetProperty("elements").EnumerateArray()
            .Single(e => e.GetProperty("name").GetString() == "Music_slider");
        Assert.Equal(0.25, slider.GetProperty("value").GetDouble(), 2);
        var music = Events(In("second.jsonl"), "sound").First(e => e.GetProperty("class").GetString() == "Music");
        Assert.True(music.GetProperty("loop").GetBoolean());
        // If the first run played the music at 0.8, the second must start it at 0.8 × 0.25 = 0.2,
        // to three decimal places.
        Assert.Equal(firstMusic.GetProperty("volume").GetDouble() * 0.25, music.GetProperty("volume").GetDouble(), 3);
    }

    [Fact]
    public void Reset_BringsBackFullVolumeAndEveryDefaultKey_KeepsTheLanguage_AndEscapeDuringACaptureStoresNothing()
    {
        var run = Run("--headless", "--scene", "Main_menu", "--replay", Scenario("settings-rebind-and-reset.jsonl"), "--quit-after-script", "--trace", In("trace.jsonl"));
        Assert.True(run.ExitCode == 0, run.Errors);

        Assert.Equal(1f, Entry("Sound_effect").GetProperty("float").GetSingle());
        Assert.Equal(1f, Entry("Sound_music").GetProperty("float").GetSingle());
        // Index 1 is English, not the default 0, so this shows that the reset left the language
        // alone.
        Assert.Equal(1, Entry("Language").GetProperty("int").GetInt32());
        Assert.Equal("S", Entry("Key_down").GetProperty("string").GetString());
        Assert.Equal("Escape", Entry("Key_pause").GetProperty("string").GetString());
        Assert.Equal("A", Entry("Key_left").GetProperty("string").GetString());
        // Bound again after the reset: the last capture is what stays.
        Assert.Equal("J", Entry("Key_up").GetProperty("string").GetString());
        // Filtered by name before the value is read as a string: volume settings carry numbers, on
        // which GetString would throw.
        var keys = Events(In("trace.jsonl"), "setting").Where(e => e.GetProperty("name").GetString()!.StartsWith("Key_", StringComparison.Ordinal))
            .Select(e => e.GetProperty("name").GetString() + "=" + e.GetProperty("value").GetString()).ToList();
        // The trace proves that both keys really were rebound before the reset; the stored
        // defaults alone could also mean that nothing had happened.
        Assert.Contains("Key_up=I", keys);
        Assert.Contains("Key_pause=P", keys);
        // Escape pressed while a key is being captured must not become that key's binding.
        Assert.DoesNotContain("Key_down=Escape", keys);
    }
}
