using System.Numerics;
using CashArena.Engine;
using CashArena.SceneView;
using CashArena.TestSupport;

namespace CashArena.EndToEnd.Tests;

/// <summary>
/// Picking by ray from a camera at the origin looking down +z, standing inside a large trigger: meshes,
/// colliders without meshes, marker boxes of empty leaf objects; the nearest surface wins.
/// </summary>
public sealed class ObjectPickingTests : IDisposable
{
    private readonly TestWorld _world = new(5);

    public ObjectPickingTests()
    {
        Trigger("Big trigger", Vector3.Zero, new Vector3(100f));
        Mesh("Crate", new Vector3(0f, 0f, 10f));
        // A door with no mesh stands before a shelf that has one.
        Trigger("Door", new Vector3(-1.5f, 0f, 5f), new Vector3(1f, 2f, 0.2f)).IsTrigger = false;
        Mesh("Shelf", new Vector3(-1.5f, 0f, 9f));
        var ball = _world.Create("Ball", new Vector3(-6f, 0f, 10f)).AddComponent<ColliderSphere>();
        ball.Radius = 1f;
        _world.Create("Path marker", new Vector3(0f, 3f, 10f));
        // An empty parent is a group, not a marker: clicking where it stands finds nothing of it.
        var group = _world.Create("Group", new Vector3(0f, -3f, 10f));
        group.CreateChild("Far part", new Vector3(40f, 0f, 0f)).AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(Vector3.One);
        // A long thin gate turned 45 degrees about the view direction: its world box is much larger than it is.
        var gate = Trigger("Gate", new Vector3(10f, 0f, 20f), new Vector3(6f, 1f, 0.2f));
        gate.Transform.Rotation = Rotation.FromEuler(0f, 0f, 45f);
        _world.Create("Eye", Vector3.Zero);
    }

    public void Dispose() => _world.Dispose();

    private ColliderBox Trigger(string name, Vector3 position, Vector3 size)
    {
        var box = _world.Create(name, position).AddComponent<ColliderBox>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    private void Mesh(string name, Vector3 position) =>
        _world.Create(name, position).AddComponent<MeshDrawer>().Mesh = MeshShapes.Box(Vector3.One);

    private string? PickTowards(Vector3 target) =>
        ObjectPicking.Pick(_world.Scene, Vector3.Zero, target, _world.Runtime.Find("Eye"))?.Name;

    [Theory]
    [InlineData(0f, 0f, 10f, "Crate")]
    [InlineData(-1.5f, 0f, 5f, "Door")]
    [InlineData(-6f, 0f, 10f, "Ball")]
    // Inside the ball's world box, outside the ball.
    [InlineData(-6f + 0.9f, 0.9f, 10f, "Big trigger")]
    [InlineData(0f, 3.2f, 10f, "Path marker")]
    [InlineData(0f, -3f, 10f, "Big trigger")]
    [InlineData(0f, 0f, -1f, "Big trigger")]
    public void TheNearestThingTheRayMeets_IsPicked(float x, float y, float z, string expected) =>
        Assert.Equal(expected, PickTowards(new Vector3(x, y, z)));

    [Fact]
    public void ATurnedBox_IsMetOnlyWhereItReallyIs_AndTheViewersOwnObjectIsNeverPicked()
    {
        var gate = _world.Runtime.Find("Gate")!.Transform;
        var across = MathOps.Normalized(Vector3.Cross(gate.Right, Vector3.UnitZ));
        Assert.Equal("Gate", PickTowards(gate.Position + gate.Right * 2.5f));
        Assert.Equal("Big trigger", PickTowards(gate.Position + across * 2f));
        Assert.Equal("Eye", ObjectPicking.Pick(_world.Scene, Vector3.Zero, Vector3.UnitZ)?.Name);
    }
}
