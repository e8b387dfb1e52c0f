using System.Numerics;
using System.Reflection;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Game.Tests;

/// <summary>Tests that raise or subscribe to the match's process-wide events run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchEventsCollection
{
    public const string Name = "Match events";
}

/// <summary>
/// A headless world with an empty live scene. Disposing unloads the scene, so the components of
/// one test are destroyed and the static match events skip them in the next test.
/// </summary>
public sealed class MatchWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public MatchWorld(int seed = 1, SceneList? scenes = null)
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, SceneList = scenes }).MakeCurrent();
        if (scenes is null) Runtime.LoadEmptyScene();
    }

    public Runtime Runtime { get; }

    /// <summary>The loaded scene (the one objects are created in).</summary>
    public Scene Scene => Runtime.ActiveScene;

    public AnalyticsSink Analytics => Runtime.GetSystem<AnalyticsSink>();

    public SceneObject Create(string name, Vector3 position = default)
    {
        var o = Scene.CreateObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A component whose fields are set before it is created (the way a scene delivers it).</summary>
    public T AddConfigured<T>(SceneObject target, Action<T> configure) where T : Component, new()
    {
        bool wasActive = target.ActiveSelf;
        target.SetActive(false);
        var component = target.AddComponent<T>();
        configure(component);
        target.SetActive(wasActive);
        return component;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        double until = Runtime.Clock.Time + seconds - 1e-6;
        while (Runtime.Clock.Time < until) Runtime.Step(Frame);
    }

    /// <summary>Presses the primary pointer for one frame (starts the match).</summary>
    public void Tap()
    {
        Runtime.Input.Press(KeyCode.Mouse0);
        Step();
        Runtime.Input.Release(KeyCode.Mouse0);
    }

    public Game_administrator AddAdministrator(int startTimer = 20) =>
        AddConfigured<Game_administrator>(Create("Administrator"), a => a.Start_timer = startTimer);

    public Player_interface_UI AddMatchScreen()
    {
        var o = Create("Match screen");
        return AddConfigured<Player_interface_UI>(o, ui =>
        {
            ui.Start_panel = o.CreateChild("Start_panel");
            ui.Game_panel = o.CreateChild("Game_panel");
            ui.End_lose_panel = o.CreateChild("End_lose_panel");
            ui.End_win_panel = o.CreateChild("End_win_panel");
        });
    }

    public void Dispose()
    {
        Runtime.MakeCurrent();
        Runtime.LoadEmptyScene("After test");
        Runtime.ReleaseCurrent();
    }
}

/// <summary>Delivers contact hooks the way the physics step does.</summary>
public static class Contacts
{
    private static readonly MethodInfo TriggerEntered = typeof(Component).GetMethod("OnTriggerEntered", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>Tells every component on <paramref name="trigger"/> that <paramref name="other"/> entered it.</summary>
    public static void Enter(SceneObject trigger, Collider other)
    {
        foreach (var c in trigger.Components.ToArray()) TriggerEntered.Invoke(c, new object[] { other });
    }
}
