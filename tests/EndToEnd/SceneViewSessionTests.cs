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
            // Looking 30 degrees down at the near crate from 46 m.
            camera.Transform.SetPositionAndRotation(new Vector3(0f, 23.094f, -40f), Rotation.FromEuler(30f, 0f, 0f));
            var near = scene.CreateObject("Near crate");
            near.Transform.Position = new Vector3(0f, 0f, 0f);
            near.AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(Vector3.One);
            var far = scene.CreateObject("Far crate");
            far.Transform.Position = new Vector3(0f, 0f, 5f);
            far.AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(new Vector3(3f, 3f, 3f));
            var mover = scene.CreateObject("Mover");
            mover.AddComponent<Counter>();
            var walker = mover.AddComponent<Walker>();
            walker.Crate = near;
            var doomed = scene.CreateObject("Doomed");
            doomed.AddComponent<DestroyedInPlay>();
            doomed.CreateChild("Doomed part");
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

    /// <summary>In play: pushes the crate it points at (another root) along x, renames itself and leaves a spawned marker behind.</summary>
    private sealed class Walker : Component
    {
        public SceneObject? Crate;
        public float Step = 1f;
        public string Label = "walker";
        protected override void OnFirstFrame() => Object.Scene!.CreateObject("Spawned in play");
        protected override void OnFrame()
        {
            Crate!.Transform.Position += new Vector3(Step, 0f, 0f);
            Label = "moved";
            Step += 1f;
        }
    }

    private sealed class DestroyedInPlay : Component
    {
        protected override void OnFirstFrame() => Object.Destroy();
    }

    [Fact]
    public void AClick_SelectsTheNearestRendererUnderThePointer_AndOutlinesIt()
    {
        var session = new SceneViewSession(_world.Runtime);
        var screen = new Vector2(1280, 720);
        // The view starts behind the scene's camera, looking the same way, so the centre pixel finds the near crate.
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
    public void ALevelSceneCamera_IsLookedDownOn_FromTheSameDirection()
    {
        var designed = _world.Runtime.Find("Camera")!.Transform;
        designed.Rotation = Rotation.FromEuler(0f, 90f, 0f);
        var view = new SceneViewSession(_world.Runtime).Camera.Transform;
        Assert.Equal(-0.5f, view.Forward.Y, 3);
        Assert.True(view.Forward.X > 0.8f);
        // Its line of sight passes through the scene camera's place.
        var toDesigned = designed.Position - view.Position;
        Assert.Equal(SceneViewSession.StartBackOff, toDesigned.Length(), 2);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(toDesigned), view.Forward), 3);
    }

    [Fact]
    public void Editing_RunsNoGameHooks_PlayRunsThem_AndLeavingPlayPutsBackTheEditedScene()
    {
        var session = new SceneViewSession(_world.Runtime);
        var runtime = _world.Runtime;
        var counter = runtime.FindComponent<Counter>()!;
        for (int i = 0; i < 3; i++)
        {
            session.BeforeFrame(1f / 60f);
            _world.Step();
        }
        Assert.Equal(0, counter.Frames);

        // Edits made in the scene view before playing: a field, a placement, an active flag.
        runtime.FindComponent<Walker>()!.Step = 0.5f;
        var crate = runtime.Find("Far crate")!;
        crate.Transform.Position = new Vector3(2f, 3f, 4f);
        crate.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        runtime.Find("Near crate")!.GetComponent<MeshDrawer>()!.Enabled = false;
        session.Select(crate);

        session.TogglePlay();
        Assert.False(session.Editing);
        runtime.Clock.TimeScale = 0.25f;
        _world.Step(3);
        Assert.Equal(3, counter.Frames);
        Assert.NotNull(runtime.Find("Spawned in play"));
        Assert.Null(runtime.Find("Doomed"));
        Assert.Equal(0.5f + 1.5f + 2.5f, runtime.Find("Near crate")!.Transform.Position.X);
        runtime.Find("Far crate")!.Transform.Position = new Vector3(9f, 9f, 9f);

        session.TogglePlay();
        Assert.True(session.Editing);
        _world.Step();
        var walker = runtime.FindComponent<Walker>()!;
        Assert.Equal(0.5f, walker.Step);
        Assert.Equal("walker", walker.Label);
        var near = runtime.Find("Near crate")!;
        Assert.Equal(Vector3.Zero, near.Transform.Position);
        Assert.False(near.GetComponent<MeshDrawer>()!.Enabled);
        // The reference between two roots leads to the restored crate, not the one that played.
        Assert.Same(near, walker.Crate);
        var far = runtime.Find("Far crate")!;
        Assert.Equal(new Vector3(2f, 3f, 4f), far.Transform.Position);
        Assert.Equal(new Vector3(2f, 2f, 2f), far.Transform.LocalScale);
        Assert.Same(far, session.SelectedObject);
        Assert.Null(runtime.Find("Spawned in play"));
        Assert.NotNull(runtime.Find("Doomed/Doomed part"));
        Assert.Equal(1f, runtime.Clock.TimeScale);
        Assert.Equal(0, runtime.FindComponent<Counter>()!.Frames);
        Assert.Single(runtime.ActiveScene.Roots, r => r.Name == "Scene view camera");

        // A second round of play starts again from the edited scene.
        session.TogglePlay();
        _world.Step(2);
        Assert.Equal(0.5f + 1.5f, runtime.Find("Near crate")!.Transform.Position.X);
        Assert.Single(runtime.ActiveScene.Roots, r => r.Name == "Spawned in play");
    }
}
