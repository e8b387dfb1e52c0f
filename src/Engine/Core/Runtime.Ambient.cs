namespace CashArena.Engine;

public sealed partial class Runtime
{
    // The one ambient accessor: only the static entry points of the game's own API read it
    // (singletons, the preference helpers, the shared random generator, static match events).
    // Components reach their runtime through their object instead.
    [ThreadStatic] private static Runtime? _current;

    /// <summary>The ambient runtime of this thread: the one the host or test entered.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No runtime is current on this thread; enter one with 'using (runtime.Enter())'.");

    /// <summary>The ambient runtime, or null when none is current.</summary>
    public static Runtime? CurrentOrNull => _current;

    /// <summary>
    /// Makes this runtime the ambient one of the calling thread until the returned scope is disposed,
    /// which restores the previous one: <c>using (runtime.Enter()) { ... }</c>.
    /// </summary>
    public RuntimeScope Enter()
    {
        var previous = _current;
        _current = this;
        return new RuntimeScope(previous);
    }

    /// <summary>
    /// Makes this runtime the ambient one of the calling thread with no end; a host that owns the
    /// thread for its whole life may use it, anything shorter-lived should use <see cref="Enter"/>.
    /// </summary>
    public Runtime MakeCurrent()
    {
        _current = this;
        return this;
    }

    /// <summary>Clears the ambient runtime if it is this one.</summary>
    public void ReleaseCurrent()
    {
        if (_current == this) _current = null;
    }

    internal static void SetAmbient(Runtime? runtime) => _current = runtime;

    /// <summary>
    /// The runtime hosting <paramref name="target"/>'s scene; the ambient one only for an object in no
    /// scene (a template), which has no runtime of its own.
    /// </summary>
    internal static Runtime Of(EngineObject? target)
    {
        var scene = target switch
        {
            SceneObject o => o.Scene,
            Component c => c.SceneOrNull,
            _ => null,
        };
        return scene?.Runtime ?? Current;
    }
}
