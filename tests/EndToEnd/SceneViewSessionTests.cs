using System.Numerics;
using CashArena.Engine;
using CashArena.SceneView;
using CashArena.TestSupport;

namespace CashArena.EndToEnd.Tests;

/// <summary>The scene view's editing rules, headless: selection by ray, the outline, and play and back.</summary>
public sealed class SceneViewSessionTests : IDisposable
{
    private readonly TestWorld _world;

    public SceneViewSessionTests()
    {
        var scenes = new SceneList();
        scenes.Add(SceneDefinition.FromAction("Yard", scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<SceneCamera>();
            camera.Transform.Position = new Vector3(0f, 0f, -40f);
            var near = scene.CreateObject("Near crate");
            near.Transform.Position = new Vector3(0f, 0f, 0f);
            near.AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(Vector3.One);
            var far = scene.CreateObject("Far crate");
            far.Transform.Position = new Vector3(0f, 0f, 5f);
            far.AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(new Vector3(3f, 3f, 3f));
            scene.CreateObject("Mover").AddComponent<Counter>();
        }));
        _world = new TestWorld(1, scenes);
        _world.Runtime.Scenes.LoadNow(0);
    }

    public void Dispose() => _world.Dispose();

    private sealed class Counter : Component
    {
        public int Frames;
        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void AClick_SelectsTheNearestRendererUnderThePointer_AndOutlinesIt()
    {
        var session = new SceneViewSession(_world.Runtime);
        var screen = new Vector2(1280, 720);
        // The view starts behind the scene's camera, looking the same way, so the centre pixel looks down +z.
        Assert.Equal("Near crate", session.SelectAt(screen / 2f, screen)?.Name);
        // Above the small crate, only the large one behind it is hit.
        var above = session.Camera.WorldToScreen(new Vector3(0f, 1.2f, 5f), screen);
        Assert.Equal("Far crate", session.SelectAt(new Vector2(above.X, above.Y), screen)?.Name);
        Assert.Null(session.SelectAt(new Vector2(5f, 5f), screen));

        session.Select(_world.Runtime.Find("Near crate"));
        session.BeforeFrame(1f / 60f);
        Assert.Contains(session.Gizmos.Lines, l => l.From.X == -0.5f && l.To.X == 0.5f && l.From.Y == -0.5f && l.From.Z == -0.5f);
    }

    [Fact]
    public void Editing_RunsNoGameHooks_PlayRunsThem_AndLeavingPlayLoadsTheSceneAsItWas()
    {
        var session = new SceneViewSession(_world.Runtime);
        var counter = _world.Runtime.FindComponent<Counter>()!;
        for (int i = 0; i < 3; i++)
        {
            session.BeforeFrame(1f / 60f);
            _world.Step();
        }
        Assert.Equal(0, counter.Frames);

        session.TogglePlay();
        Assert.False(session.Editing);
        _world.Step(3);
        Assert.Equal(3, counter.Frames);
        _world.Runtime.Find("Near crate")!.Transform.Position = new Vector3(9f, 9f, 9f);

        session.TogglePlay();
        Assert.True(session.Editing);
        _world.Step();
        Assert.Equal(Vector3.Zero, _world.Runtime.Find("Near crate")!.Transform.Position);
        Assert.Equal(0, _world.Runtime.FindComponent<Counter>()!.Frames);
        Assert.NotNull(_world.Runtime.Find("Scene view camera"));
    }
}
