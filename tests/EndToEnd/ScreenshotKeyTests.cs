/*
 * Checks two things about a real window: which screenshot files get written, and what size it
 * opens at. The screenshot test calls the library's own capture and the renderer's in the same
 * frame, then looks for both files on disk. The size test asks for 4000 by 3000 and compares the
 * result with the monitor the window is on.
 */
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.EndToEnd.Tests;

/// <summary>F12 saves one screenshot, ours: the window library's own screenshot key writes nothing.</summary>
[Collection(WindowCollection.Name)]
public class ScreenshotKeyTests
{
    [WindowFact]
    public void LibrarysOwnScreenshot_WritesNothing_WhileOursIsSaved()
    {
        string libraryName = $"cash-arena-library-shot-{Environment.ProcessId}.png";
        string libraryPath = Path.Combine(Environment.CurrentDirectory, libraryName);
        string ours = Path.Combine(Path.GetTempPath(), $"cash-arena-our-shot-{Environment.ProcessId}.png");
        // Both files are removed first, so a leftover from an earlier process with the same id
        // cannot decide either assertion.
        File.Delete(libraryPath);
        File.Delete(ours);
        var rt = new Runtime().MakeCurrent();
        rt.LoadEmptyScene();
        using (var window = RaylibWindow.Open(new WindowSettings { Width = 320, Height = 240, Vsync = false, Multisampling = false }))
        {
            rt.Renderer = window.Renderer;
            rt.Step(1f / 60f);
            // What the library does when F12 goes down.
            Raylib_cs.Raylib.TakeScreenshot(libraryName);
            // The request is only noted here; the Step after it draws the frame that is saved, so
            // the order matters.
            window.Renderer.RequestScreenshot(ours);
            rt.Step(1f / 60f);
            // The runtime lets go of the renderer before the using block closes the window that
            // owns it.
            rt.Renderer = null;
        }
        Assert.False(File.Exists(libraryPath), "the window library wrote a screenshot of its own");
        Assert.True(File.Exists(ours));
        var shot = Screenshot.Load(ours);
        Assert.Equal(320, shot.Width);
        File.Delete(ours);
    }
}

/// <summary>A window asked larger than its display opens as large as the display.</summary>
[Collection(WindowCollection.Name)]
public class WindowSizeTests
{
    [WindowFact]
    public void WindowLargerThanTheDisplay_IsFittedToIt_WithOneWarning()
    {
        // Capture starts before the window opens, because the warning is logged during Open.
        // Single then fails on no warning as well as on a repeated one.
        using var log = Log.Capture();
        using var window = RaylibWindow.Open(new WindowSettings { Width = 4000, Height = 3000, Vsync = false, Multisampling = false });
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        Assert.True(window.Settings.Width <= Raylib_cs.Raylib.GetMonitorWidth(monitor));
        Assert.True(window.Settings.Height <= Raylib_cs.Raylib.GetMonitorHeight(monitor));
        Assert.True(Raylib_cs.Raylib.GetScreenWidth() <= Raylib_cs.Raylib.GetMonitorWidth(monitor));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("larger than the display", StringComparison.Ordinal));
    }
}
