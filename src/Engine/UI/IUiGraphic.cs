namespace CashArena.Engine;

/// <summary>
/// A component that draws something inside its element's rectangle and can be hit by the pointer.
/// The user-interface system calls it in hierarchy order.
/// </summary>
public interface IUiGraphic
{
    /// <summary>Whether the pointer can hit this graphic (a hit element receives pointer events).</summary>
    bool HitTarget { get; }

    /// <summary>Draws into <paramref name="rect"/> (window pixels); <paramref name="scale"/> turns canvas units into pixels.</summary>
    void Paint(IScreenPainter painter, ScreenRect rect, float scale);
}
