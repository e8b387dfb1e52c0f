using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A reminder for whoever lays out a scene: screenshots are taken from the inspector.</summary>
public class CaptureScreenshotPlaymode : Component
{
    protected override void OnFirstFrame() => Runtime.Log.Info("Use the Inspector to take a screenshot");
}
