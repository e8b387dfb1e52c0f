using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.SceneView;

/// <summary>Runs a <see cref="SceneViewSession"/> in an open window until it closes or the frame limit is reached.</summary>
public static class SceneViewHost
{
    /// <summary>Frames run when a screenshot is asked for without a frame count.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>
    /// Shows the loaded scene for editing; returns the frames run. <paramref name="afterFrame"/>, when
    /// given, hears after every frame what the inspector showed and whether the scene was being edited.
    /// </summary>
    public static long Run(Runtime runtime, RaylibWindow window, long? frameLimit, string? screenshot,
        Action<IReadOnlyList<FieldPanelItem>, bool>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(window);
        frameLimit ??= screenshot is not null ? DefaultScreenshotFrames : null;
        SceneViewSession session;
        using (runtime.Enter()) session = new SceneViewSession(runtime);
        window.Renderer.Gizmos = session.Gizmos;
        using var panels = new ImGuiRlglBackend();
        var inspector = new FieldPanel(session) { CollectsItems = afterFrame is not null };
        window.Renderer.ScreenOverlay = panels.Composite;
        long frames = 0;
        try
        {
            while (!window.CloseRequested && !runtime.App.QuitRequested)
            {
                if (frames + 1 == frameLimit && screenshot is not null) window.Renderer.RequestScreenshot(screenshot);
                float seconds = frames == 0 ? 1f / 60f : window.FrameSeconds;
                using (runtime.Enter())
                {
                    // The panels hear the input before the scene does, so a click on a panel is the panel's alone.
                    var scene = runtime.ActiveScene;
                    if (panels.BeginFrame(seconds, inspector.ContentKey(scene), runtime.Input))
                        inspector.Draw(scene, new System.Numerics.Vector2(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
                    panels.EndFrame();
                    session.BeforeFrame(seconds, !panels.WantsMouse, !panels.WantsKeyboard);
                }
                // The canvases (a fade, the match screens) would cover the scene being edited.
                window.Renderer.ShowScreenLayers = !session.Editing;
                runtime.Step(seconds);
                window.AfterFrame();
                afterFrame?.Invoke(inspector.Items, session.Editing);
                frames++;
                if (frames >= frameLimit) break;
            }
        }
        finally
        {
            runtime.Log.Info($"Scene view: panels laid out on {panels.FramesLaidOut} of {frames} frames.");
            window.Renderer.Gizmos = null;
            window.Renderer.ScreenOverlay = null;
            window.Renderer.ShowScreenLayers = true;
        }
        return frames;
    }
}
