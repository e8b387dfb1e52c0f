namespace CashArena.Engine;

/// <summary>
/// One runtime's log: what the engine reports about that runtime's scene and components. Each line
/// goes to this runtime's <see cref="Written"/> listeners, then on to the process-wide <see cref="Log"/>
/// (standard error, its listeners and captures), so runtimes side by side can be told apart.
/// </summary>
public sealed class RuntimeLog
{
    /// <summary>A log tied to no runtime, for components that are in no scene and have no runtime entered.</summary>
    internal static readonly RuntimeLog Detached = new();

    /// <summary>Called for every line of this runtime, on the writing thread.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>A line for developers only.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Something worth knowing happened (a scene loaded).</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Bad input was met and a safe fallback taken.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Something failed; the frame goes on.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes one line at <paramref name="level"/>: to this runtime's listeners, then to the process-wide log.</summary>
    public void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        Log.Write(level, message);
    }

    /// <summary>The log of the runtime hosting <paramref name="component"/>, or the ambient runtime's for one in no scene.</summary>
    internal static RuntimeLog For(Component component) =>
        component.SceneOrNull?.Runtime.Log ?? Runtime.CurrentOrNull?.Log ?? Detached;

    /// <summary>The log of the runtime hosting <paramref name="obj"/>, or the ambient runtime's for one in no scene.</summary>
    internal static RuntimeLog For(SceneObject obj) =>
        obj.Scene?.Runtime.Log ?? Runtime.CurrentOrNull?.Log ?? Detached;
}
