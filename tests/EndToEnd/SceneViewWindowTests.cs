using System.Diagnostics;

namespace CashArena.EndToEnd.Tests;

/// <summary>Opens an arena in the scene view in a real window, clicks an object by script and looks at the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneViewWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cash-arena-scene-view-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string RunSceneView(params string[] arguments) =>
        GameProcess.RunToCleanExit(["--scene-view", "Level_1", "--size", "1280x720", "--vsync", "off", "--prefs", _folder, .. arguments]);

    [WindowFact]
    public void SceneView_ShowsTintedWallsAndGizmos_AndAClickSelectsTheTruck_IntoTheInspector_InEditAndInPlay()
    {
        string shot = Path.Combine(_folder, "view.png");
        string script = Path.Combine(_folder, "click.jsonl");
        string dump = Path.Combine(_folder, "ui.jsonl");
        string playShot = Path.Combine(_folder, "play.png");
        // The player's truck stands at this pixel of the scene view's first picture of Level_1; F5 then
        // plays, and in play the object tree opens "Arena" by its arrow and selects its first child.
        File.WriteAllText(script, "{\"after\":10,\"click_at\":[640,375]}\n{\"frame\":30,\"key\":\"F5\"}\n"
            + "{\"frame\":40,\"click_at\":[26,114]}\n{\"frame\":50,\"click_at\":[70,131]}\n");
        var output = RunSceneView("--replay", script, "--ui-dump", dump, "--screenshot", shot, "--frames", "29");
        Assert.Contains("Scene view: selected 'Truck You'", output, StringComparison.Ordinal);
        // The inspector shows the clicked object, its placement, and its components with their values,
        // on the frame of the click; the unchanging frames after it write no more lines.
        var lines = File.ReadAllLines(dump);
        var inspected = lines.Last();
        Assert.Contains("{\"name\":\"Inspector object\",\"kind\":\"label\"", inspected, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"Truck You\"", inspected, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"Money_car\"", inspected, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"Position: -11, 0, -11\"", inspected, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"Size: 6.4, 2, 5.6\"", inspected, StringComparison.Ordinal);
        Assert.True(lines.Length <= 4, $"{lines.Length} dump lines for a scene standing still:\n{string.Join('\n', lines)}");
        // Standing still, the panels keep their picture: laid out on the first frames and round the click only.
        var laidOut = System.Text.RegularExpressions.Regex.Match(output, @"panels laid out on (\d+) of 29 frames");
        Assert.True(laidOut.Success, output);
        Assert.InRange(int.Parse(laidOut.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 1, 12);

        // Playing, the panels take clicks too, and the inspector's lines stay in the dump beside the match's own screens.
        output = RunSceneView("--replay", script, "--ui-dump", dump, "--screenshot", playShot, "--frames", "90");
        Assert.Contains("Scene view: selected 'Ground'", output, StringComparison.Ordinal);
        var played = File.ReadLines(dump).Last();
        Assert.Contains("\"text\":\"Ground\"", played, StringComparison.Ordinal);
        Assert.Contains("\"text\":\"MeshDrawer\"", played, StringComparison.Ordinal);
        Assert.Contains("\"name\":\"Pause\"", played, StringComparison.Ordinal);

        var picture = Screenshot.Load(shot);
        // The invisible walls' display boxes, switched on and tinted translucent red by the debug drawing.
        int tinted = picture.Count(430, 510, 930, 550, c => c.R > c.G + 60 && c.R > c.B + 60);
        Assert.True(tinted > 2000, $"only {tinted} tinted wall pixels");
        // Wireframes of the colliders: bright green lines all over the arena.
        int wires = picture.Count(0, 0, 1280, 720, c => c.G > 220 && c.R < 120 && c.B < 140);
        Assert.True(wires > 1500, $"only {wires} collider wireframe pixels");
        // The selection's yellow outline round the truck.
        int outline = picture.Count(590, 340, 690, 400, c => c.R > 220 && c.G > 200 && c.B < 90);
        Assert.True(outline > 60, $"only {outline} outline pixels");
        // The inspector panel on the right, dark behind its text.
        int panel = picture.Count(940, 300, 1260, 560, c => c.R < 40 && c.G < 40 && c.B < 50);
        Assert.True(panel > 40000, $"only {panel} panel pixels");
    }
}
