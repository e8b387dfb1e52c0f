using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests.Navigation;

/// <summary>When a scene's navigation is baked, and what a bake of the same floor again costs.</summary>
public sealed class BakeTimingTests
{
    // A floor of 60 × 60 (240 × 240 cells) with a wall across it, and an agent when asked.
    private static SceneDefinition Yard(string name, float size, bool withAgent) => SceneDefinition.FromAction(name, scene =>
    {
        scene.CreateObject("Floor").AddComponent<NavWalkableArea>().Size = new Vector3(size, 0f, size);
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(-5f, 0f, 0f);
        wall.AddComponent<NavObstacle>().Size = new Vector3(30f, 2f, 1f);
        if (withAgent) scene.CreateObject("Agent").AddComponent<NavAgent>().Transform.Position = new Vector3(-10f, 0f, -10f);
    });

    private static TestWorld World() => new(new RuntimeOptions
    {
        SceneList = new SceneList([Yard("Yard", 60f, withAgent: true), Yard("Empty yard", 60f, withAgent: false), Yard("Small yard", 40f, withAgent: true)]),
    });

    private static List<Vector3> Path(NavigationMesh mesh)
    {
        var corners = new List<Vector3>();
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-10f, 0f, -10f), new Vector3(-10f, 0f, 10f), corners));
        return corners;
    }

    [Fact]
    public void ASceneWithAgents_IsBakedUnaskedAtTheEndOfItsSecondFrame_OneWithoutIsLeftUntilAsked()
    {
        using var world = World();
        using var log = Log.Capture();
        var mesh = world.Runtime.GetSystem<NavigationMesh>();
        world.Runtime.Scenes.LoadNow("Yard");
        // The first frame is left alone: it is the one that has to reach the screen soonest.
        world.Runtime.Step(TestWorld.Frame);
        Assert.False(mesh.IsBaked);
        world.Runtime.Step(TestWorld.Frame);
        Assert.True(mesh.IsBaked);
        int version = mesh.Version;
        world.Runtime.Step(TestWorld.Frame);
        Assert.Equal(version, mesh.Version);

        // Loaded from within a frame, the new scene's own two frames count.
        world.Runtime.Scenes.Load("Small yard");
        world.Runtime.Step(TestWorld.Frame);
        world.Runtime.Step(TestWorld.Frame);
        Assert.False(mesh.IsBaked);
        world.Runtime.Step(TestWorld.Frame);
        Assert.True(mesh.IsBaked);
        Assert.Equal(160, mesh.GridWidth);

        world.Runtime.Scenes.LoadNow("Empty yard");
        for (int i = 0; i < 5; i++) world.Runtime.Step(TestWorld.Frame);
        Assert.False(mesh.IsBaked);
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));
        Path(mesh);
        Assert.True(mesh.IsBaked);
    }

    [Fact]
    public void TheSameFloorAgain_IsBakedIntoTheLastGrid_WithoutNewBuffers_AndGivesTheSamePaths()
    {
        using var world = World();
        var mesh = world.Runtime.GetSystem<NavigationMesh>();
        world.Runtime.Scenes.LoadNow("Yard");
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesh.Bake();
        long firstBake = GC.GetAllocatedBytesForCurrentThread() - before;
        var grid = mesh.Grid;
        var path = Path(mesh);
        // Round the wall's end, not through it.
        Assert.True(path.Count >= 2, string.Join(" ", path));

        world.Runtime.Scenes.LoadNow("Yard");
        Assert.False(mesh.IsBaked);
        before = GC.GetAllocatedBytesForCurrentThread();
        mesh.Bake();
        long again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(grid, mesh.Grid);
        Assert.True(firstBake > 1_000_000 && again < firstBake / 20, $"first bake {firstBake} B, again {again} B");
        Assert.Equal(path, Path(mesh));
        Assert.Equal(240 * 240, mesh.GridWidth * mesh.GridDepth);

        // Another floor gets a grid of its own.
        world.Runtime.Scenes.LoadNow("Small yard");
        mesh.Bake();
        Assert.NotSame(grid, mesh.Grid);
        Assert.Equal(160, mesh.GridWidth);
        // On the narrower floor the wall's far end meets the edge: the way round is at its near end.
        Assert.True(Path(mesh)[0].X > 10f);
    }
}
