/*
 * Checks which hooks run while the runtime is in edit mode, and how debug shapes are collected. A
 * component counts its hook calls while the first test steps the world, asks for the debug drawing
 * separately, then leaves edit mode and steps again. The second test uses the draw list alone.
 * xUnit creates a new instance of the class for each test, so every test has its own world,
 * released by Dispose.
 */
using System.Numerics;
using CashArena.TestSupport;

namespace CashArena.Engine.Tests;

public sealed class EditModeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Counting : Component
    {
        public int FirstFrames, Frames, LateFrames, PhysicsSteps, DebugDraws;
        protected internal override void OnFirstFrame() => FirstFrames++;
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnLateFrame() => LateFrames++;
        protected internal override void OnPhysicsStep() => PhysicsSteps++;
        protected internal override void OnDebugDraw(IDebugDraw draw)
        {
            DebugDraws++;
            draw.Color = Color4.Red;
            // One line per call makes the number of lines in the list equal to the number of debug
            // draws.
            draw.Line(Vector3.Zero, Vector3.One);
        }
    }

    [Fact]
    public void WhileEditing_OnlyTheDebugDrawingRuns_AndPlayStartsWithTheFirstFrame()
    {
        _world.Runtime.EditMode = true;
        var c = _world.Add<Counting>();
        var hidden = _world.Add<Counting>("Hidden");
        hidden.Enabled = false;
        // Only queued here; the end of the first edited step has to remove it.
        _world.Runtime.Destroy(_world.Create("Doomed"));
        var draw = new DebugDrawList();
        for (int i = 0; i < 5; i++)
        {
            // 0.05 s would be long enough for physics steps in play, so a physics count of zero
            // shows that edit mode held them back.
            _world.Step(1, 0.05f);
            _world.Runtime.DrawDebug(draw);
        }
        Assert.Equal((0, 0, 0, 0, 5), (c.FirstFrames, c.Frames, c.LateFrames, c.PhysicsSteps, c.DebugDraws));
        Assert.Equal(0, hidden.DebugDraws);
        Assert.Equal(5, draw.Lines.Count);
        Assert.Equal(Color4.Red, draw.Lines[0].Color);
        // Destructions still take effect at the end of an edited frame.
        Assert.Null(_world.Runtime.Find("Doomed"));

        _world.Runtime.EditMode = false;
        _world.Step(1, 0.05f);
        // The component lived through five edited frames, yet its first-frame hook has to wait for
        // the first played one.
        Assert.Equal((1, 1, 1), (c.FirstFrames, c.Frames, c.LateFrames));
        _world.Step(1, 0.05f);
        Assert.True(c.PhysicsSteps >= 1);
    }

    [Fact]
    public void TheDrawList_StoresBoxesAsTwelveEdges_AndMeshesWithTheirPlacement()
    {
        var draw = new DebugDrawList();
        draw.WireBox(new Vector3(1, 2, 3), new Vector3(2, 2, 2));
        Assert.Equal(12, draw.Lines.Count);
        // The second vector is the full size, not half of it, so all edges are 2 long. Checking
        // lengths leaves the order of the edges free.
        foreach (var line in draw.Lines) Assert.Equal(2f, Vector3.Distance(line.From, line.To), 4);
        draw.MeshAt(MeshShapes.Box(), new Vector3(5, 0, 0), Quaternion.Identity, new Vector3(2, 2, 2));
        // Scale applies before position: 1 × 2 + 5 = 7 on x. The other order would give (1 + 5) ×
        // 2 = 12.
        Assert.Equal(new Vector3(7, 2, 2), Vector3.Transform(Vector3.One, draw.Meshes[0].World));
        draw.Clear();
        Assert.Empty(draw.Lines);
        Assert.Empty(draw.Meshes);
    }
}
