namespace CashArena.Engine.Raylib;

/// <summary>Where the presses and releases of the mouse buttons since the last look come from, in the order they happened.</summary>
internal interface IButtonEventSource
{
    /// <summary>Adds the edges queued since the last call to <paramref name="edges"/>.</summary>
    void Drain(List<ButtonEdge> edges);
}
