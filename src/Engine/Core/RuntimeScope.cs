namespace CashArena.Engine;

/// <summary>
/// The span in which one runtime is the ambient one of the calling thread, opened by
/// <see cref="Runtime.Enter"/>. Disposing it puts back whichever runtime was ambient before, or none,
/// so a runtime never stays current after its host is done with it.
/// </summary>
public readonly struct RuntimeScope : IDisposable
{
    private readonly Runtime? _previous;
    private readonly bool _entered;

    internal RuntimeScope(Runtime? previous)
    {
        _previous = previous;
        _entered = true;
    }

    /// <summary>Restores the runtime that was ambient when the scope was opened.</summary>
    public void Dispose()
    {
        if (_entered) Runtime.SetAmbient(_previous);
    }
}
