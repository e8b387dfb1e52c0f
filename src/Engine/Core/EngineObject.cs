namespace CashArena.Engine;

/// <summary>
/// Anything with a lifetime managed by the runtime: scene objects and components.
/// Destruction is deferred to the end of the frame; afterwards <see cref="IsDestroyed"/> is true
/// and <see cref="Exists"/> treats the reference as missing.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once a destruction has taken effect at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destruction has been requested but the frame has not ended yet.</summary>
    public bool IsDestructionPending { get; internal set; }

    /// <summary>The "is it set" test of the whole system: null and destroyed references are both missing.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? value) =>
        value is not null && !value.IsDestroyed;
}
