using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.App;

/// <summary>
/// Runs the runtime in the desktop window: one engine frame per displayed frame with the measured
/// frame duration, until the window closes, the game quits, or the frame or time limit is reached.
/// </summary>
internal static class WindowHost
{
    /// <summary>Frames run when a screenshot is asked for without a frame count.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The window's frame-rate cap when --fps is not given.</summary>
    public const int DefaultFps = 60;

    private static Task<TextFonts>? _fonts;

    /// <summary>
    /// Starts preparing the window's fonts on another thread, before the runtime and the first scene are
    /// built, so their glyph atlases are ready (for the asked window height) when the window opens.
    /// </summary>
    public static void PrepareFontsEarly(CommandLine options)
    {
        // Before the font and scene threads start: their native allocations share the one C heap.
        NativeHeap.ShareOneHeap();
        _fonts ??= RaylibWindow.PrepareFonts(Settings(options));
    }

    private static WindowSettings Settings(CommandLine options) => new()
    {
        Width = options.Size?.Width ?? 1280,
        Height = options.Size?.Height ?? 720,
        Fullscreen = options.Fullscreen ?? false,
        Vsync = options.Vsync ?? true,
        // Traffic moves a fixed distance per frame, so the frame rate is capped at 60 unless asked
        // otherwise: a designer's car speed then means the same on every display.
        TargetFps = options.Fps ?? DefaultFps,
        // The packaged files sit beside the executable, as the runtime finds them.
        LanguageFolder = Path.Combine(AppContext.BaseDirectory, "Packaged", "Languages"),
    };

    /// <summary>
    /// Opens the window while <paramref name="firstScene"/> builds, waits for it, and runs; returns the
    /// frames run, or null when no window could be opened or there was no scene to load.
    /// </summary>
    public static long? Run(Runtime runtime, CommandLine options, MatchSession session, Task<bool> firstScene, RunStatistics? statistics = null)
    {
        RaylibWindow? window = null;
        try
        {
            window = RaylibWindow.Open(Settings(options), _fonts);
        }
        catch (NoDisplayException e)
        {
            Log.Error(e.Message);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{e.Message} Run with --headless to play without a window.");
        }
        // The scene's thread is done with the runtime before this one goes on with it.
        bool loaded = firstScene.GetAwaiter().GetResult();
        if (!loaded) Log.Error("The scene list is empty.");
        if (window is null || !loaded)
        {
            window?.Dispose();
            return null;
        }

        using (window)
        {
            var mixer = runtime.GetSystem<SoundMixer>();
            // A run recording its sound (--audio-out) keeps its recording device instead of the speaker.
            bool recording = mixer.Device is WavRecordingDevice;
            var audio = recording ? null : RaylibAudioDevice.TryOpen();
            if (audio is null && !recording) Log.Warning("No audio device could be opened; sounds play silently.");
            if (!recording) mixer.Device = audio is null ? new SilentAudioDevice() : audio;
            window.Audio = mixer.Device;
            runtime.Renderer = window.Renderer;
            runtime.InputDevice = window.Input;
            session.DevicesChanged(runtime);
            try
            {
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                long frames = options.SceneView
                    ? CashArena.SceneView.SceneViewHost.Run(runtime, window, options.Frames, options.Screenshot, SceneViewAfterFrame(runtime, window, session, statistics))
                    : Loop(runtime, window, options, statistics, session);
                double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
                Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"Window closed after {frames} frames in {seconds:0.0} s ({frames / Math.Max(seconds, 1e-3):0.0} frames per second)."));
                return frames;
            }
            finally
            {
                runtime.Renderer = null;
                runtime.InputDevice = null;
                if (!recording) mixer.Device = new SilentAudioDevice();
                audio?.Dispose();
            }
        }
    }

    // The scene view's panels are laid out while the frame renders, after the late per-frame phase
    // (which does not run at all while editing), so the dump is taken here, after each frame, with the
    // inspector's lines among the elements; the frame statistics are counted here too.
    private static Action<IReadOnlyList<CashArena.SceneView.FieldPanelItem>, bool>? SceneViewAfterFrame(
        Runtime runtime, RaylibWindow window, MatchSession session, RunStatistics? statistics)
    {
        var dump = session.Dump;
        if (dump is null && statistics is null) return null;
        if (dump is not null) dump.CapturedByHost = true;
        var extra = new List<CashArena.Automation.UiElement>();
        return (items, editing) =>
        {
            statistics?.FrameDone(runtime, window.FrameSeconds * 1000.0, new RunStatistics.RenderCounts(
                window.Renderer.DrawCalls, window.Renderer.LastFrame.SeenTriangles, window.Renderer.LastFrame.ShadowTriangles));
            if (dump is null) return;
            extra.Clear();
            foreach (var item in items)
                extra.Add(new CashArena.Automation.UiElement(item.Object, item.Name, item.Kind, item.Rect, item.Text, item.Interactable) { Value = item.Value });
            // While editing the scene's canvases are hidden, so only the panels are in the picture.
            using (runtime.Enter()) dump.Capture(extra, canvases: !editing);
        };
    }

    private static long Loop(Runtime runtime, RaylibWindow window, CommandLine options, RunStatistics? statistics, MatchSession session)
    {
        long? frameLimit = options.Frames ?? (options.Screenshot is not null && options.Seconds is null ? DefaultScreenshotFrames : null);
        double? timeLimit = options.Seconds;
        long frames = 0;
        while (!window.CloseRequested && !runtime.App.QuitRequested)
        {
            bool last = frames + 1 == frameLimit;
            if (last && options.Screenshot is { } path) window.Renderer.RequestScreenshot(path);
            // The first frame has no measured predecessor; it counts as a sixtieth of a second.
            float seconds = session.NextFrameSeconds(runtime) ?? (frames == 0 ? 1f / 60f : window.FrameSeconds);
            runtime.Step(seconds);
            window.AfterFrame();
            // The displayed frame's length, as the window measured it (with any wait for the frame-rate cap).
            statistics?.FrameDone(runtime, window.FrameSeconds * 1000.0, new RunStatistics.RenderCounts(
                window.Renderer.DrawCalls, window.Renderer.LastFrame.SeenTriangles, window.Renderer.LastFrame.ShadowTriangles));
            frames++;
            LoadingMemory.FrameShown(frames);
            if (frames >= frameLimit) break;
            if (runtime.Clock.UnscaledTime >= timeLimit)
            {
                if (options.Screenshot is { } finalPath)
                {
                    window.Renderer.RequestScreenshot(finalPath);
                    runtime.Step(window.FrameSeconds);
                    frames++;
                }
                break;
            }
        }
        return frames;
    }
}
