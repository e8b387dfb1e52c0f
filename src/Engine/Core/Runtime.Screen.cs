namespace CashArena.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Lets every system draw its screen-space content (user-interface canvases) over the 3D view,
    /// in registration order. The window backend calls it at the end of the render phase.
    /// </summary>
    public void DrawScreenLayers(IScreenPainter painter)
    {
        var systems = _systemsByPhase[(int)FramePhase.Render];
        for (int i = 0; i < systems.Count; i++) systems[i].DrawScreen(painter);
    }
}
