/*
 * Builds a canvas scene, runs it for a fixed number of frames in a real window and judges the last
 * frame by its pixels. `Render` does the whole trip from scene to loaded screenshot, and the tests
 * differ only in scene, window size, frame count and the pixels they read. The class belongs to
 * the window collection because the window library is shared by the process.
 */
using System.Numerics;
using CashArena.Content.Demo;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>Draws user-interface canvases in the real window and checks the screenshot's pixels.</summary>
[Collection(WindowCollection.Name)]
public class WidgetWindowTests
{
    private static Screenshot Render(Action<Scene> build, int width, int height, int frames)
    {
        var rt = new Runtime().MakeCurrent();
        build(rt.LoadEmptyScene());
        string path = Path.Combine(Path.GetTempPath(), $"cash-arena-ui-{Environment.ProcessId}.png");
        // Removes a picture left by an earlier call, so a frame that saves nothing can't pass on
        // stale pixels.
        File.Delete(path);
        using var window = RaylibWindow.Open(new WindowSettings { Width = width, Height = height, Vsync = false, Multisampling = false });
        rt.Renderer = window.Renderer;
        rt.InputDevice = window.Input;
        for (int i = 0; i < frames; i++)
        {
            // The request has to come before the last step, because that step draws the frame to
            // be saved.
            if (i == frames - 1) window.Renderer.RequestScreenshot(path);
            rt.Step(1f / 60f);
        }
        rt.Renderer = null;
        rt.InputDevice = null;
        rt.ReleaseCurrent();
        return Screenshot.Load(path);
    }

    [WindowFact]
    public void OpaqueFullScreenImage_CoversTheWholeWindow_AtAnotherAspect()
    {
        // 500×400 is 5:4, not 16:9; a single uncovered pixel would show the white camera
        // background and break the exact count.
        var shot = Render(scene =>
        {
            scene.CreateObject("Camera").AddComponent<SceneCamera>().Background = Color4.White;
            var canvas = UiBuild.Canvas(scene, "Fade").Object;
            UiBuild.FullScreenImage(canvas, "Black", Color4.Black);
        }, 500, 400, 3);

        int black = shot.Count(0, 0, shot.Width, shot.Height, c => c.R < 8 && c.G < 8 && c.B < 8);
        Assert.Equal(shot.Width * shot.Height, black);
    }

    [WindowFact]
    public void WidgetDemo_DrawsTheHalfFilledBar_AndItsCaptions()
    {
        var shot = Render(WidgetDemoScene.Build, 640, 360, 80);

        // The bar spans x 343–497 at y 46–61 in a 640×360 window and is filled to its middle.
        var orange = new Color4(0.95f, 0.6f, 0.1f);
        // The bar's middle is at x = 420, so 380 samples the filled half and 470 the empty one.
        Assert.True(Screenshot.Near(shot[380, 53], orange, 12), $"filled part is {shot[380, 53]}");
        Assert.False(Screenshot.Near(shot[470, 53], orange, 40), $"empty part is {shot[470, 53]}");
        // The title, in Latin and Cyrillic, puts dark glyph pixels on the white panel.
        int ink = shot.Count(40, 15, 280, 40, c => c.R < 90 && c.G < 90 && c.B < 90);
        Assert.True(ink > 80, $"only {ink} dark pixels in the title");
    }
}
