using System.Diagnostics;

namespace CashArena.Engine;

/// <summary>
/// A scene of the scene list being built offstage a few steps at a time (see
/// <see cref="SceneLoader.StartOffstage"/>): it never goes live and no hooks run in it. Once
/// <see cref="IsBuilt"/>, <see cref="Scene"/> may be looked at (to take a picture of it, say); <see cref="Drop"/>
/// lets it go.
/// </summary>
public sealed class OffstageBuild
{
    private readonly SceneLoader _loader;
    private readonly LoadOperation _operation;

    internal OffstageBuild(SceneLoader loader, LoadOperation operation)
    {
        _loader = loader;
        _operation = operation;
    }

    /// <summary>The scene as built so far.</summary>
    public Scene Scene => _operation.Staging;

    /// <summary>True once every build step has run.</summary>
    public bool IsBuilt => _operation.IsBuilt;

    /// <summary>
    /// Runs build steps until <paramref name="budget"/> of real time is spent (at least one, so the build
    /// moves on however slow the machine) or the scene is built; true once it is.
    /// </summary>
    public bool Continue(TimeSpan budget)
    {
        if (Scene.IsUnloaded) throw new InvalidOperationException("The offstage scene was dropped.");
        long end = budget >= TimeSpan.FromDays(1) ? long.MaxValue : Stopwatch.GetTimestamp() + (long)(budget.TotalSeconds * Stopwatch.Frequency);
        do
        {
            if (_operation.IsBuilt) break;
            _loader.RunStep(_operation);
        } while (Stopwatch.GetTimestamp() < end);
        return _operation.IsBuilt;
    }

    /// <summary>Lets the scene go; it cannot be built further.</summary>
    public void Drop() => Scene.IsUnloaded = true;
}
