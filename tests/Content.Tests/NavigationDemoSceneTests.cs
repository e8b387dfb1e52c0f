/*
 * Drives the navigation demo scene through simulated pointer input and through plain waiting, then
 * checks how its walkers move and animate. The constructor loads the scene into a fresh runtime
 * with its own temporary preferences folder, and Dispose releases the runtime before deleting that
 * folder. Step advances the game in sixtieths of a second, so each loop below covers a fixed
 * stretch of game time.
 */
using System.Numerics;
using CashArena.Content.Demo;
using CashArena.Engine;

namespace CashArena.Content.Tests;

public sealed class NavigationDemoSceneTests : IDisposable
{
    private readonly string _prefs = Directory.CreateTempSubdirectory("cash-arena-nav-").FullName;
    private readonly Runtime _runtime;

    public NavigationDemoSceneTests()
    {
        _runtime = new Runtime(new RuntimeOptions { SceneList = GameScenes.Create(withDemos: true), PreferencesDirectory = _prefs, Seed = 5 }).MakeCurrent();
        // The click test projects a world point with this same size, so the pixel it clicks
        // matches the camera's view.
        _runtime.Input.ScreenSize = new Vector2(1280, 720);
        Assert.True(_runtime.Scenes.Load(NavigationDemoScene.Name));
        // Gives the requested scene two frames to come up before a test searches it for
        // components.
        Step(2);
    }

    public void Dispose()
    {
        _runtime.ReleaseCurrent();
        Directory.Delete(_prefs, recursive: true);
    }

    [Fact]
    public void ClickOnTheFloor_SendsTheWalkersRoundTheObstaclesWithABurst()
    {
        // Keep the unattended wandering out of the way.
        _runtime.FindComponent<NavigationDemoDirector>()!.IdleSeconds = 1000f;
        var camera = _runtime.FindComponent<SceneCamera>()!;
        var target = new Vector3(-2f, 0f, 5f);   // behind the wall as seen from the walkers
        var pixel = camera.WorldToScreen(target, _runtime.Input.ScreenSize);
        // The pointer is placed before the button goes down, so the press is handled at the
        // target's pixel.
        _runtime.Input.ReportPointer(new Vector2(pixel.X, pixel.Y));
        _runtime.Input.Press(KeyCode.Mouse0);
        Step(1);
        _runtime.Input.Release(KeyCode.Mouse0);

        var walkers = new List<NavAgent>();
        _runtime.FindComponents(walkers);
        Assert.Equal(3, walkers.Count);
        Assert.All(walkers, w => Assert.True(w.HasPath));
        Assert.True(CountBursts() >= 1);
        // A path exists one frame after the click, but the animation gets ten frames to reach
        // Walk.
        Step(10);
        Assert.All(walkers, w => Assert.Equal("Walk", w.GetComponent<AnimationStateMachine>()!.GetCurrentState().Name));

        var mesh = _runtime.GetSystem<NavigationMesh>();
        bool offMesh = false;
        // Six seconds, checked on every frame: a walker cutting a corner would leave the mesh only
        // briefly and could end up back on it.
        for (int i = 0; i < 60 * 6; i++)
        {
            Step(1);
            foreach (var w in walkers) offMesh |= !mesh.IsWalkable(w.Transform.Position);
        }

        Assert.False(offMesh);
        // All three gather at the spot, side by side.
        Assert.All(walkers, w => Assert.True(Vector3.Distance(w.Transform.Position, target) < 2f, w.Transform.Position.ToString()));
    }

    [Fact]
    public void LeftAlone_TheDemoMovesAndFlinchesWalkersByItself()
    {
        bool flinched = false;
        var walkers = new List<NavAgent>();
        _runtime.FindComponents(walkers);
        // Vector3 is a value type, so these stay the starting positions while the walkers move.
        var start = walkers.ConvertAll(w => w.Transform.Position);
        for (int i = 0; i < 60 * 8; i++)
        {
            Step(1);
            // Accumulated over the eight seconds, since a flinch may begin and end between any two
            // chosen moments.
            foreach (var w in walkers) flinched |= w.GetComponent<AnimationStateMachine>()!.GetCurrentState().IsName("Harm");
        }
        Assert.True(flinched);
        Assert.Contains(walkers, w => Vector3.Distance(w.Transform.Position, start[walkers.IndexOf(w)]) > 1f);
    }

    private int CountBursts()
    {
        var effects = new List<ParticleEffect>();
        _runtime.FindComponents(effects);
        // Bursts are recognised by object name, with case mattering.
        return effects.FindAll(e => e.Object.Name.Contains("burst", StringComparison.Ordinal)).Count;
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++) _runtime.Step(1f / 60f);
    }
}
