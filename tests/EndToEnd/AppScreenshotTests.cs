using System.Diagnostics;
using System.Numerics;
using CashArena.Content.Demo;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>Runs the application itself on the render test scene and checks its screenshot.</summary>
[Collection(WindowCollection.Name)]
public class AppScreenshotTests
{
    [WindowFact]
    public void App_RendersTheTestScene_WithSkyShapesAndTheGreetingBanner()
    {
        string path = Path.Combine(Path.GetTempPath(), $"cash-arena-app-{Environment.ProcessId}.png");
        File.Delete(path);
        // A folder of its own for the run's preferences and cached pictures, never the shared temporary folder.
        var prefs = Directory.CreateTempSubdirectory("cash-arena-prefs-").FullName;
        var (exit, _, errors) = GameProcess.Run(["--scene", RenderTestScene.Name, "--size", "1280x720", "--vsync", "off", "--screenshot", path, "--frames", "40", "--prefs", prefs]);
        Directory.Delete(prefs, recursive: true);
        Assert.True(exit == 0, $"exit {exit}: {errors}");
        // Without a sound card the sound library's own error lines stay quiet; our one line says it.
        Assert.DoesNotContain("ALSA lib", errors, StringComparison.Ordinal);

        var shot = Screenshot.Load(path);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 500, "the frame looks blank");
        // The sky fades from its top colour at the top of the screen towards the fog colour at the horizon.
        Assert.True(Screenshot.Near(shot[20, 2], RenderTestScene.SkyTop, 12), $"sky pixel is {shot[20, 2]}");

        // Where the red box stands, red pixels; where the greeting banner is, light panel with dark text.
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        RenderTestScene.Build(scene);
        var camera = rt.FindComponent<SceneCamera>()!;
        var box = camera.WorldToScreen(rt.Find("Red box")!.Transform.Position, new Vector2(1280, 720));
        int reds = shot.Count((int)box.X - 30, (int)box.Y - 30, (int)box.X + 30, (int)box.Y + 30, Screenshot.IsRed);
        Assert.True(reds > 1000, $"only {reds} red pixels around the red box at {box}");
        int light = shot.Count(400, 40, 880, 100, c => c.R > 220 && c.G > 220 && c.B > 220);
        int ink = shot.Count(400, 40, 880, 100, c => c.R < 100 && c.G < 100 && c.B < 120);
        Assert.True(light > 5000 && ink > 300, $"banner: {light} light and {ink} dark pixels");
    }
}
