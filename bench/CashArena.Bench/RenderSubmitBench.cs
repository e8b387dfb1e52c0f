using System.Numerics;
using BenchmarkDotNet.Attributes;
using CashArena.Engine;
using CashArena.Engine.Raylib;

namespace CashArena.Bench;

/// <summary>
/// One frame of 1,000 visible objects in 50 meshes at 1280×720: gathering the scene into batches
/// alone, and the whole render (shadow map, lit pass, labels, swap) in a real window. Needs a
/// display; under CI run it inside xvfb-run.
/// </summary>
[MemoryDiagnoser]
public class RenderSubmitBench
{
    private Runtime _runtime = null!;
    private RaylibWindow _window = null!;
    private readonly RenderFrame _frame = new();

    /// <summary>With and without the sun's shadow map, to tell its share of the frame.</summary>
    [Params(true, false)]
    public bool Shadows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime().MakeCurrent();
        var scene = _runtime.LoadEmptyScene("Bench");
        var cam = scene.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0f, 22f, -26f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
        cam.AddComponent<SceneCamera>();
        var sunlight = scene.CreateObject("Sun").AddComponent<Sunlight>(); sunlight.Transform.Forward = new Vector3(0.4f, -1f, 0.3f); sunlight.CastsShadows = Shadows;
        scene.CreateObject("Ground").AddComponent<MeshDrawer>().Show(MeshShapes.Plane(80f, 80f), new Color4(0.6f, 0.8f, 0.5f));
        var meshes = new Mesh[50];
        for (int i = 0; i < meshes.Length; i++)
            meshes[i] = (i % 5) switch
            {
                0 => MeshShapes.Box(new Vector3(0.6f + i * 0.01f)),
                1 => MeshShapes.Sphere(0.35f + i * 0.001f, 16, 12),
                2 => MeshShapes.Cylinder(0.3f, 0.8f + i * 0.01f, 16),
                3 => MeshShapes.Capsule(0.25f, 0.9f + i * 0.01f, 16),
                _ => MeshShapes.RoundedBox(new Vector3(0.7f, 0.5f + i * 0.01f, 0.7f), 0.12f, 3),
            };
        for (int i = 0; i < 1000; i++)
        {
            var obj = scene.CreateObject("Object");
            obj.Transform.Position = new Vector3(i % 40 - 20f, 0.5f, i / 40 - 10f);
            obj.AddComponent<MeshDrawer>().Show(meshes[i % 50], new Color4(0.3f + i % 7 * 0.1f, 0.5f, 0.8f - i % 5 * 0.1f));
        }
        _window = RaylibWindow.Open(new WindowSettings { Width = 1280, Height = 720, Vsync = false, TargetFps = 100000, Multisampling = false });
        _runtime.Renderer = _window.Renderer;
        for (int i = 0; i < 10; i++) _runtime.Step(1f / 60f);
        if (_window.Renderer.LastFrame.InstanceCount < 1000) throw new InvalidOperationException("Not every object is visible.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Renderer = null;
        _window.Dispose();
    }

    /// <summary>Walking the scene and filling the batches (engine side, no graphics calls).</summary>
    [Benchmark]
    public int Gather()
    {
        _frame.Gather(_runtime.ActiveScene, 1280f / 720f);
        return _frame.InstanceCount;
    }

    /// <summary>The renderer's whole frame: gather, shadow map, lit pass, screen layers and the swap.</summary>
    [Benchmark]
    public int RenderFrame()
    {
        _window.Renderer.Render(_runtime);
        return _window.Renderer.DrawCalls;
    }
}
