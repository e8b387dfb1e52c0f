using CashArena.Engine;

namespace CashArena.Engine.Tests.Support;

/// <summary>A fresh runtime with an empty live scene, made current on the test's thread.</summary>
public sealed class RuntimeFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public RuntimeFixture(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options).MakeCurrent();
        Scene = Runtime.LoadEmptyScene();
    }

    public Runtime Runtime { get; }
    public Scene Scene { get; }
    public GameClock Clock => Runtime.Clock;

    public SceneObject Create(string name = "Object") => Scene.CreateObject(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(seconds);
    }

    public void Dispose() => Runtime.ReleaseCurrent();
}

/// <summary>A component that writes every hook it receives to a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal;
    public string Label = "r";

    private void Note(string hook) => Journal?.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnActivated() => Note("activated");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnPhysicsStep() => Note("physics");
    protected internal override void OnDeactivated() => Note("deactivated");
    protected internal override void OnDestroyed() => Note("destroyed");
}
