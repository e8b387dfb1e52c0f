using System.Numerics;
using CashArena.Engine;

namespace CashArena.TestSupport;

/// <summary>
/// A headless runtime for one test: created with a seed (and optionally a scene list), entered as the
/// ambient runtime of the test's thread, and left again on dispose, so the next test starts clean.
/// Without a scene list an empty live scene is loaded at once.
/// </summary>
public class TestWorld : IDisposable
{
    /// <summary>The frame length tests step by default: 60 frames per second.</summary>
    public const float Frame = 1f / 60f;

    private readonly RuntimeScope _scope;
    private readonly bool _unloadOnDispose;
    private bool _disposed;

    /// <param name="options">Runtime options; a fresh set when null.</param>
    /// <param name="unloadOnDispose">Unload the scene when the test ends, so its components are
    /// destroyed (process-wide events then skip them in the next test).</param>
    public TestWorld(RuntimeOptions? options = null, bool unloadOnDispose = false)
    {
        Runtime = new Runtime(options);
        _scope = Runtime.Enter();
        _unloadOnDispose = unloadOnDispose;
        if (options?.SceneList is null) Runtime.LoadEmptyScene();
        Build = new SceneBuilder(Runtime);
    }

    /// <summary>A world with the given seed and scene list.</summary>
    public TestWorld(int seed, SceneList? scenes = null, bool unloadOnDispose = false)
        : this(new RuntimeOptions { Seed = seed, SceneList = scenes }, unloadOnDispose)
    {
    }

    public Runtime Runtime { get; }

    /// <summary>The loaded scene (the one objects are created in).</summary>
    public Scene Scene => Runtime.ActiveScene;

    public GameClock Clock => Runtime.Clock;

    /// <summary>Builds objects into the loaded scene.</summary>
    public SceneBuilder Build { get; }

    /// <summary>An object in the loaded scene at a position.</summary>
    public SceneObject Create(string name = "Object", Vector3 position = default) => Build.Object(name, position);

    /// <summary>A new object carrying one component of type T.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>A component whose fields are set before it is created (the way a scene delivers it).</summary>
    public T AddConfigured<T>(SceneObject target, Action<T> configure) where T : Component, new() =>
        SceneBuilder.AddConfigured(target, configure);

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(int frames = 1, float seconds = Frame) => Runtime.RunFrames(frames, seconds);

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds, float frameSeconds = Frame) => Runtime.RunSeconds(seconds, frameSeconds);

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="timeoutSeconds"/> of game time.</summary>
    public int RunUntil(Func<bool> condition, float timeoutSeconds, float frameSeconds = Frame) =>
        Runtime.RunUntil(condition, timeoutSeconds, frameSeconds);

    /// <summary>Presses a key or button for one frame, then lets it go.</summary>
    public void Tap(KeyCode key = KeyCode.Mouse0)
    {
        Runtime.Input.Press(key);
        Step();
        Runtime.Input.Release(key);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (_unloadOnDispose)
            {
                using (Runtime.Enter()) Runtime.LoadEmptyScene("After test");
            }
        }
        finally
        {
            _scope.Dispose();
            GC.SuppressFinalize(this);
        }
    }
}
