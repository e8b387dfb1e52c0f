using System.Diagnostics;

namespace CashArena.Engine;

/// <summary>
/// Loads scenes of the scene list. A load replaces the loaded scene at the end of the frame; a
/// background load builds its scene over several frames within a time budget per frame. An unknown
/// position or name is refused with one log line and the current scene stays.
/// </summary>
public sealed class SceneLoader
{
    private readonly Runtime _runtime;
    private LoadOperation? _pending;
    private bool _pendingIsBackground;

    internal SceneLoader(Runtime runtime) => _runtime = runtime;

    /// <summary>Real time a background load may spend building per frame.</summary>
    public TimeSpan BackgroundBudgetPerFrame { get; set; } = TimeSpan.FromMilliseconds(4);

    /// <summary>Number of scenes in the scene list.</summary>
    public int Count => _runtime.SceneList.Count;

    /// <summary>Position of the loaded scene in the scene list (−1 for a scene made in code).</summary>
    public int ActiveIndex => _runtime.ActiveScene.Index;

    public string ActiveName => _runtime.ActiveScene.Name;

    /// <summary>Raised after a new scene went live (its creation and activation hooks have run).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Loads the scene at a position at the end of this frame. False when it is not in the list.</summary>
    public bool Load(int index) => Request(index, background: false) is not null;

    /// <summary>Loads the scene of a name at the end of this frame. False when it is not in the list.</summary>
    public bool Load(string name) => Request(Resolve(name), background: false, name) is not null;

    /// <summary>Starts building a scene over the coming frames; null when it is not in the list.</summary>
    public LoadOperation? LoadInBackground(int index) => Request(index, background: true);

    /// <inheritdoc cref="LoadInBackground(int)"/>
    public LoadOperation? LoadInBackground(string name) => Request(Resolve(name), background: true, name);

    /// <summary>Builds and shows a scene at once, outside the frame loop (the host's first scene, tests).</summary>
    public bool LoadNow(int index)
    {
        var op = Request(index, background: false);
        if (op is null) return false;
        Finish(op);
        return true;
    }

    /// <inheritdoc cref="LoadNow(int)"/>
    public bool LoadNow(string name) => LoadNow(Resolve(name));

    /// <summary>
    /// Builds the scene at a position into a scene that never goes live (no hooks run in it), hands
    /// it to <paramref name="use"/> (to take a picture of it, say) and then drops it. False when the
    /// position is not in the list.
    /// </summary>
    public bool BuildOffstage(int index, Action<Scene> use)
    {
        var build = StartOffstage(index);
        if (build is null) return false;
        build.Continue(TimeSpan.MaxValue);
        try
        {
            use(build.Scene);
        }
        finally
        {
            build.Drop();
        }
        return true;
    }

    /// <summary>
    /// Starts building the scene at a position into a scene that never goes live, to be built on with
    /// <see cref="OffstageBuild.Continue"/> a few steps a frame; null when the position is not in the list.
    /// </summary>
    public OffstageBuild? StartOffstage(int index)
    {
        if (index < 0 || index >= _runtime.SceneList.Count) return null;
        var definition = _runtime.SceneList[index];
        return new OffstageBuild(this, new LoadOperation(definition, index, new Scene(_runtime, definition.Name, index)));
    }

    private int Resolve(string name) => _runtime.SceneList.IndexOf(name);

    private LoadOperation? Request(int index, bool background, string? name = null)
    {
        if (index < 0 || index >= _runtime.SceneList.Count)
        {
            string what = name is null ? $"position {index}" : $"'{name}'";
            _runtime.Log.Error($"Scene {what} is not in the scene list ({_runtime.SceneList.Count} scenes); staying in '{_runtime.ActiveScene.Name}'.");
            return null;
        }
        var definition = _runtime.SceneList[index];
        if (_pending is not null) _pending.Abandoned = true;
        _pending = new LoadOperation(definition, index, new Scene(_runtime, definition.Name, index));
        _pendingIsBackground = background;
        return _pending;
    }

    internal void EndOfFrame()
    {
        var op = _pending;
        if (op is null) return;
        if (_pendingIsBackground)
        {
            var budget = Stopwatch.GetTimestamp() + (long)(BackgroundBudgetPerFrame.TotalSeconds * Stopwatch.Frequency);
            // At least one step per frame, so progress moves even on a slow machine.
            do
            {
                if (op.IsBuilt) break;
                RunStep(op);
            } while (Stopwatch.GetTimestamp() < budget);
            if (!op.IsBuilt || !op.AllowActivation) return;
        }
        Finish(op);
    }

    private void Finish(LoadOperation op)
    {
        while (!op.IsBuilt) RunStep(op);
        _pending = null;
        SwapTo(op.Staging);
        op.IsDone = true;
    }

    internal void RunStep(LoadOperation op)
    {
        var (label, build) = op.Plan[op.StepsDone];
        try
        {
            build(op.Staging);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"Building '{op.SceneName}' failed at step '{label}': {e}");
        }
        op.StepsDone++;
    }

    /// <summary>Unloads the loaded scene (deactivation hooks run) and makes <paramref name="scene"/> live.</summary>
    internal void SwapTo(Scene scene)
    {
        var old = _runtime.ActiveScene;
        _runtime.ForgetKeptCopies();
        var roots = old.Roots.ToArray();
        foreach (var root in roots) _runtime.DestroyObjectNow(root);
        old.IsLive = false;
        old.IsUnloaded = true;
        _runtime.ActiveScene = scene;
        scene.IsLive = true;
        scene.HandOverPreparedCopies();
        foreach (var root in scene.Roots.ToArray()) _runtime.GoLive(root);
        _runtime.MakeRoomForKeptCopies();
        foreach (var system in _runtime.Systems) system.SceneChanged(scene);
        _runtime.Log.Info($"Scene '{scene.Name}' loaded (position {scene.Index}).");
        SceneLoaded?.Invoke(scene);
    }
}
