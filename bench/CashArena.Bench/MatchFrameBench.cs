using BenchmarkDotNet.Attributes;
using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Bench;

/// <summary>
/// Frames of a running match on one of the game's arenas, headless: engine, physics, navigation and
/// the match components together. The match is made long enough that every measured frame is one
/// of a running match; the rivals collect and bank, traffic runs, pickups keep being copied in.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBench
{
    private const float Frame = 1f / 60f;
    private Runtime _runtime = null!;

    [Params("Level_1", "Level_2", "Level_3")]
    public string Level = "Level_1";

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
    }

    /// <summary>One 60 Hz frame of the running match.</summary>
    [Benchmark]
    public void MatchFrame() => _runtime.Step(Frame);
}
