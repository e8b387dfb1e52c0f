using CashArena.Engine;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Support;

/// <summary>A fresh runtime with an empty live scene, entered on the test's thread.</summary>
public sealed class RuntimeFixture : TestWorld
{
    public RuntimeFixture(RuntimeOptions? options = null)
        : base(options)
    {
        // These tests start from an empty scene even when the options carry a scene list.
        if (options?.SceneList is not null) Runtime.LoadEmptyScene();
    }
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
