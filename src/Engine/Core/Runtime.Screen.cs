namespace CashArena.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Lets every system draw its screen-space content (user-interface canvases) over the 3D view,
    /// in registration order. The window backend calls it at the end of frame phase 8.
    /// </summary>
    public void DrawScreenLayers(IScreenPainter painter)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].DrawScreen(painter);
    }
}
