using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The headless runtime: the loaded scene, the clock, input, preferences, the shared random
/// generator, the engine systems and the frame loop. The host (the window backend, the headless
/// runner or a test) creates one and advances it frame by frame; each step runs with it as the ambient runtime.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<EngineSystem> _systems = new();
    private readonly List<EngineSystem>[] _systemsByPhase = NewPhaseLists();

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        Clock = new GameClock();
        Input = new InputState();
        Random = new RandomSource(options.Seed);
        // Seeded from the same seed so a seeded run's effects repeat too, but on a sequence of their own.
        EffectRandom = new RandomSource(options.Seed is { } seed ? unchecked(seed * 7919 + 104729) : null);
        Preferences = new PreferenceStore(options.PreferencesDirectory);
        SceneList = options.SceneList ?? new SceneList();
        Scenes = new SceneLoader(this);
        App = new AppServices(this, options);
        ActiveScene = new Scene(this, "Empty", -1) { IsLive = true };
        _schedule = BuildSchedule();
        RegisterEngineSystems();
    }

    /// <summary>
    /// Registers a system of a type not yet registered (hosts and tools add theirs after the engine's);
    /// its hooks run after those of the systems registered before it.
    /// </summary>
    public T Register<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        foreach (var s in _systems)
            if (s.GetType() == system.GetType()) throw new InvalidOperationException($"A {system.GetType().Name} is already registered.");
        system.Runtime = this;
        _systems.Add(system);
        foreach (var phase in system.Phases) _systemsByPhase[(int)phase].Add(system);
        system.Attached();
        return system;
    }

    /// <summary>The systems doing work in <paramref name="phase"/>, in the order they run there.</summary>
    public IReadOnlyList<EngineSystem> SystemsIn(FramePhase phase) => _systemsByPhase[(int)phase];

    private static List<EngineSystem>[] NewPhaseLists()
    {
        var lists = new List<EngineSystem>[FrameStats.PhaseCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<EngineSystem>();
        return lists;
    }

    public RuntimeOptions Options { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    /// <summary>The shared generator: every draw the game's rules make comes from here, in a fixed order.</summary>
    public RandomSource Random { get; }

    /// <summary>
    /// The generator of purely visual effects (particles). Kept apart from <see cref="Random"/> so that
    /// how many particles a window shows, or whether any are drawn, never changes the game's own draws.
    /// </summary>
    public RandomSource EffectRandom { get; }

    public PreferenceStore Preferences { get; }

    /// <summary>The build's list of scene definitions.</summary>
    public SceneList SceneList { get; }

    /// <summary>Loading and the active scene's position.</summary>
    public SceneLoader Scenes { get; }

    public AppServices App { get; }

    /// <summary>This runtime's log: lines about its scene and components (they also reach the process-wide log).</summary>
    public RuntimeLog Log { get; } = new();

    /// <summary>Per-phase timings of the last frame.</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Samples devices into <see cref="Input"/> at the start of each frame (the window backend's).</summary>
    public IInputDevice? InputDevice { get; set; }

    /// <summary>Draws the frame after the late per-frame hooks (the window backend's); null when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>The system of type T: one of the engine's, or a host's created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        return Register(new T());
    }

    /// <summary>The system of type T if one is registered.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T found) return found;
        return null;
    }

    /// <summary>The registered systems, in registration order (the renderer calls their screen drawing).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Finds an active object by name (or "Parent/Child" path) in the loaded scene.</summary>
    public SceneObject? Find(string name) => ActiveScene.Find(name);

    /// <summary>The first component of type T on an active object of the loaded scene.</summary>
    public T? FindComponent<T>() where T : class => ActiveScene.FindComponent<T>();

    /// <summary>Appends the components of type T on active objects of the loaded scene.</summary>
    public void FindComponents<T>(List<T> results) where T : class => ActiveScene.FindComponents(results);

    /// <summary>Makes an empty live scene the active one at once, replacing the current one (for tests and tools).</summary>
    public Scene LoadEmptyScene(string name = "Test")
    {
        var scene = new Scene(this, name, -1);
        Scenes.SwapTo(scene);
        return scene;
    }

    /// <summary>Copies a template into the active scene at a position and rotation, under an optional parent.</summary>
    public SceneObject Copy(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = MakeCopy(template);
        PlaceCopy(copy, parent?.Object.Scene ?? ActiveScene, parent, worldPlacement: true, position, rotation);
        return copy;
    }

    /// <summary>Copies a template into the active scene keeping its local placement, under an optional parent.</summary>
    public SceneObject Copy(SceneObject template, Transform? parent = null)
    {
        var copy = MakeCopy(template);
        PlaceCopy(copy, parent?.Object.Scene ?? ActiveScene, parent, worldPlacement: false, default, default);
        return copy;
    }

    /// <summary>Copies a template into a given scene (for scene builders filling a scene that is still loading).</summary>
    public SceneObject CopyInto(Scene scene, SceneObject template, System.Numerics.Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = MakeCopy(template);
        PlaceCopy(copy, scene, parent, worldPlacement: true, position, rotation);
        return copy;
    }

    private void PlaceCopy(SceneObject copy, Scene scene, Transform? parent, bool worldPlacement, Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
        }
        else
        {
            copy.SetSceneRecursive(scene);
            parent.AddChildRaw(copy.Transform);
        }
        if (worldPlacement) copy.Transform.SetPositionAndRotation(position, rotation);
        if (scene.IsLive) GoLive(copy);
    }

    /// <summary>Runs creation and activation hooks for an object newly placed in a live scene.</summary>
    internal void GoLive(SceneObject obj)
    {
        obj.RecomputeActiveRaw();
        obj.RefreshActiveState();
    }
}
