using System.Numerics;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>The user interface kept as a picture between changes looks exactly as drawn directly, and follows every change.</summary>
[Collection(WindowCollection.Name)]
public class ScreenPictureTests
{
    // A drag stick that moves every frame, under a see-through panel with a caption that the test changes.
    private sealed class Overlay : EngineSystem
    {
        public string Caption = "Счёт 10";
        public int Frame;

        protected override void DrawScreen(IScreenPainter painter)
        {
            Frame++;
            painter.FillCircle(new Vector2(100f + Frame % 40, 300f), 30f, new Color4(1f, 1f, 1f, 0.5f));
            painter.FillRect(new ScreenRect(300f, 40f, 280f, 120f), new Color4(0.1f, 0.15f, 0.3f, 0.6f), 16f);
            painter.PushClip(new ScreenRect(310f, 50f, 260f, 100f));
            painter.DrawText(Caption, new Vector2(320f, 60f), 40f, new Color4(1f, 0.85f, 0.2f));
            painter.PopClip();
            painter.StrokeRect(new ScreenRect(300f, 40f, 280f, 120f), Color4.White, 3f, 16f);
        }
    }

    [WindowFact]
    public void StillPanels_AreLaidFromThePicture_AsDrawnDirectly_AndRedrawnWhenTheyChange()
    {
        var rt = new Runtime().MakeCurrent();
        var scene = rt.LoadEmptyScene();
        scene.CreateObject("Camera").AddComponent<SceneCamera>().Background = new Color4(0.8f, 0.3f, 0.2f);
        var overlay = rt.Register(new Overlay());
        using var window = RaylibWindow.Open(new WindowSettings { Width = 640, Height = 360, Vsync = false, Multisampling = false });
        rt.Renderer = window.Renderer;
        rt.InputDevice = window.Input;
        Screenshot Frame(string name)
        {
            string path = Path.Combine(Path.GetTempPath(), $"cash-arena-picture-{name}-{Environment.ProcessId}.png");
            File.Delete(path);
            window.Renderer.RequestScreenshot(path);
            rt.Step(1f / 60f);
            return Screenshot.Load(path);
        }

        var direct = Frame("direct");
        Assert.Equal(0, window.Renderer.ScreenCallsFromPicture);
        for (int i = 0; i < 5; i++) rt.Step(1f / 60f);
        var kept = Frame("kept");
        // The moving stick is drawn directly every frame; the panel, clip, caption and outline come from the picture.
        Assert.Equal(5, window.Renderer.ScreenCallsFromPicture);
        int redraws = window.Renderer.ScreenPictureRedraws;
        Assert.Equal(1, redraws);
        int worst = 0;
        for (int y = 30; y < 170; y++)
            for (int x = 290; x < 590; x++)
            {
                var a = direct[x, y];
                var b = kept[x, y];
                worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        Assert.True(worst <= 2, $"the kept panel differs from the directly drawn one by up to {worst} levels");

        overlay.Caption = "Счёт 999";
        var changed = Frame("changed");
        // Only the outline after the caption was the same as the frame before.
        Assert.True(window.Renderer.ScreenCallsFromPicture <= 1, $"{window.Renderer.ScreenCallsFromPicture} calls laid from the picture");
        for (int i = 0; i < 5; i++) rt.Step(1f / 60f);
        var keptAgain = Frame("kept-again");
        Assert.Equal(5, window.Renderer.ScreenCallsFromPicture);
        Assert.InRange(window.Renderer.ScreenPictureRedraws, redraws + 1, redraws + 2);
        static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 150 && c.B < 120;
        int before = kept.Count(320, 60, 570, 150, Gold);
        Assert.True(changed.Count(320, 60, 570, 150, Gold) > before, "the longer caption is not drawn");
        // Glyph edges may round one level apart and cross the test's threshold; the caption is the same.
        int after = changed.Count(320, 60, 570, 150, Gold);
        Assert.InRange(keptAgain.Count(320, 60, 570, 150, Gold), after - after / 50, after + after / 50);
        rt.Renderer = null;
        rt.InputDevice = null;
        rt.ReleaseCurrent();
    }
}
