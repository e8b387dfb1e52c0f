using System.Diagnostics;

namespace CashArena.EndToEnd.Tests;

/// <summary>The menus in the real window: the scripted walk from the intro to Quit, and what the pause panel looks like.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneFlowWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-flow-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int ExitCode, string Errors) RunApp(params string[] args)
    {
        // Mesa's software GL on a busy virtual X server now and then kills a process as it opens its
        // window (a signal, before the game has run a frame); such a start is tried once more.
        var first = RunOnce(args);
        return first.ExitCode >= 128 && first.Errors.Length == 0 ? RunOnce(args) : first;
    }

    private (int ExitCode, string Errors) RunOnce(string[] args)
    {
        var (exit, _, errors) = GameProcess.Run([.. args, "--size", "1280x720", "--vsync", "off", "--prefs", Path.Combine(_folder, "prefs"), "--analytics", Path.Combine(_folder, "analytics.jsonl")]);
        return (exit, errors);
    }

    [WindowFact]
    public void TheScriptedWalk_FromTheIntroToQuit_RunsInTheWindow()
    {
        string trace = Path.Combine(_folder, "trace.jsonl");
        var (exit, errors) = RunApp("--replay", Path.Combine(AppContext.BaseDirectory, "Scenarios", "intro-menu-arena-pause-quit.jsonl"), "--quit-after-script", "--trace", trace);
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        var lines = File.ReadAllLines(trace);
        string[] scenes = lines.Where(l => l.Contains("\"event\":\"scene_loaded\"")).Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].TrimEnd('"', '}')).ToArray();
        Assert.Equal(["Intro", "Main_menu", "Loading", "Level_2", "Main_menu"], scenes);
        Assert.Contains(lines, l => l.Contains("\"event\":\"loading\",\"progress\":1.0"));
        Assert.Contains(lines, l => l.Contains("\"event\":\"paused\""));
        Assert.Contains("Quit requested", errors);
    }

    [WindowFact]
    public void ThePauseButton_OpensTheWhitePausePanel_OverTheArena()
    {
        string script = Path.Combine(_folder, "pause.jsonl");
        File.WriteAllText(script, "{\"wait\":\"Pause\",\"frames\":120}\n{\"after\":10,\"click\":\"Pause\"}\n");
        string shot = Path.Combine(_folder, "pause.png");
        var (exit, errors) = RunApp("--scene", "Level_1", "--replay", script, "--frames", "90", "--screenshot", shot);
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        var image = Screenshot.Load(shot);
        // The panel's card fills the middle of the window; the arena shows, veiled, at the sides.
        int white = image.Count(440, 300, 475, 500, c => c.R > 225 && c.G > 225 && c.B > 225);
        Assert.True(white > 5000, $"only {white} white pixels where the pause card is");
        Assert.True(image.DistinctColours() > 200, "the arena does not show round the panel");
    }
}
