using BenchmarkDotNet.Attributes;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Bench;

/// <summary>
/// Frames of a running match on one of the game's arenas, headless: engine, physics, navigation and
/// the match components together. The match is made long enough that every measured frame is one
/// of a running match. With <see cref="NewObjects"/> the rivals collect and bank, traffic runs and
/// pickups keep being copied in; without, spawning and traffic are switched off and the pickups
/// cleared, so the rivals wander and re-plan every 0.2 s: the steady state that must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBench
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;

    [Params("Level_1", "Level_2", "Level_3")]
    public string Level = "Level_1";

    [Params(true, false)]
    public bool NewObjects = true;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = CashArena.Content.GameScenes.Create() }).MakeCurrent();
        if (!_runtime.Scenes.LoadNow(Level)) throw new InvalidOperationException($"No scene '{Level}' in the scene list.");
        for (int i = 0; i < 60; i++) _runtime.Step(Frame);
        var admin = Game_administrator.Instance ?? throw new InvalidOperationException($"'{Level}' has no match administrator.");
        admin.Start_timer = 1_000_000;
        _runtime.Input.Press(KeyCode.Mouse0);
        _runtime.Step(Frame);
        _runtime.Input.Release(KeyCode.Mouse0);
        // Warm: pickups out, rivals on their way, the first cars on the road.
        for (int i = 0; i < 600; i++) _runtime.Step(Frame);
        if (NewObjects) return;
        var found = new List<Component>();
        _runtime.FindComponents(found);
        foreach (var c in found)
        {
            if (c is Spawn_car or Home_money) c.Object.SetActive(false);
            else if (c is Money_item or Car) c.Object.Destroy();
        }
        for (int i = 0; i < 1200; i++) _runtime.Step(Frame);
    }

    /// <summary>One 60 Hz frame of the running match.</summary>
    [Benchmark]
    public void MatchFrame() => _runtime.Step(Frame);
}
