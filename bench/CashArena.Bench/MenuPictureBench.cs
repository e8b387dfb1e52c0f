using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Content;
using CashArena.Engine;

namespace CashArena.Bench;

/// <summary>
/// The level list's arena pictures: building the first arena offstage, and drawing it on the
/// processor into a 640 × 360 picture (2 × 2 supersampled), as the main menu does once per run.
/// </summary>
[MemoryDiagnoser]
public class MenuPictureBench
{
    private Runtime _runtime = null!;
    private Scene _arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, SceneList = GameScenes.Create() }).MakeCurrent();
        _runtime.LoadEmptyScene();
        _runtime.Scenes.BuildOffstage(0, scene => _arena = scene);
    }

    [Benchmark(Description = "build Level_1 offstage")]
    public int BuildOffstage()
    {
        int roots = 0;
        _runtime.Scenes.BuildOffstage(0, scene => roots = scene.Roots.Count);
        return roots;
    }

    [Benchmark(Description = "draw Level_1 into a 640x360 picture")]
    public int DrawPicture() =>
        SceneSnapshot.Render(_arena, new Vector3(0f, 55f, -27f), new Vector3(0f, 0f, -1.8f), 40f, 640, 360, Color4.Black).Width;
}
