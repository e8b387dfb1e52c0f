using System.Numerics;
using CashArena.Engine;

namespace CashArena.Engine.Tests.Rendering;

public class MeshShapesTests
{
    public static TheoryData<string> ShapeNames => new() { "box", "rounded box", "sphere", "cylinder", "cone", "capsule", "plane" };

    /// <summary>
    /// "plane" has no arm of its own and is reached through the default. A name added to ShapeNames
    /// therefore needs an arm here, or it would be tested as a plane without any error.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "box" => MeshShapes.Box(new Vector3(2, 1, 3)),
        "rounded box" => MeshShapes.RoundedBox(new Vector3(2, 1, 3), 0.3f),
        "sphere" => MeshShapes.Sphere(0.75f),
        "cylinder" => MeshShapes.Cylinder(0.5f, 2f),
        "cone" => MeshShapes.Cone(0.5f, 2f),
        "capsule" => MeshShapes.Capsule(0.5f, 2f),
        _ => MeshShapes.Plane(4f, 2f),
    };

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Shape_EveryTriangle_IsWoundToFaceOutwards(string name)
    {
        // The shapes are convex around their centre, so outwards is away from it. A face seen from
        // outside runs clockwise in the engine's left-handed frame: its edge cross product points inwards.
        var mesh = Shape(name);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]]; var b = p[idx[i + 1]]; var c = p[idx[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable direction, so its winding can't be
            // judged. The squared length of the cross product is four times the squared area.
            if (cross.LengthSquared() < 1e-12f) continue;
            // For a plane through the origin the centroid lies in the plane itself, which would
            // make the dot product zero, so its upward side is named instead.
            var outwards = name == "plane" ? Vector3.UnitY : (a + b + c) / 3f;
            Assert.True(Vector3.Dot(cross, outwards) < 0f, $"{name}: triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Shape_NormalsAreUnitAndPointAwayFromTheCentre(string name)
    {
        var mesh = Shape(name);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            Assert.Equal(1f, n.Length(), 3);
            // Positions on the plane are at right angles to its normal, and a vertex at the centre
            // has no outward direction. Both would give a dot product of zero and fail for no
            // reason.
            if (name != "plane" && mesh.Positions[i].LengthSquared() > 1e-6f)
                Assert.True(Vector3.Dot(n, mesh.Positions[i]) > 0f, $"{name}: normal {i} points inwards");
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 3f)]
    [InlineData("rounded box", 2f, 1f, 3f)]
    [InlineData("sphere", 1.5f, 1.5f, 1.5f)]
    [InlineData("cylinder", 1f, 2f, 1f)]
    [InlineData("cone", 1f, 2f, 1f)]
    [InlineData("capsule", 1f, 2f, 1f)]
    [InlineData("plane", 4f, 0f, 2f)]
    public void Shape_BoundsMatchItsSize_CentredOnTheOrigin(string name, float x, float y, float z)
    {
        var mesh = Shape(name);
        // Sizes are full extents: a sphere of radius 0.75 spans 1.5, and a capsule made with (0.5,
        // 2) is 2 high with its round ends included. The tolerance leaves room for curves built
        // from flat facets.
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.True(Vector3.Distance(new Vector3(x, y, z), size) < 0.02f, $"{name}: size {size}");
        Assert.True(mesh.BoundsCentre.Length() < 0.01f, $"{name}: centre {mesh.BoundsCentre}");
    }

    [Fact]
    public void SameArguments_ShareOneMesh_OthersDoNot()
    {
        // Callers with equal arguments get the same instance, so a change made to one shape's mesh
        // would reach its other users. Leaving out the box size counts as passing Vector3.One.
        Assert.Same(MeshShapes.Sphere(0.3f), MeshShapes.Sphere(0.3f));
        Assert.NotSame(MeshShapes.Sphere(0.3f), MeshShapes.Sphere(0.31f));
        Assert.Same(MeshShapes.Box(), MeshShapes.Box(Vector3.One));
    }

    [Fact]
    public void RoundedBox_RadiusLargerThanHalfTheSide_IsClampedToASphereLikeBox()
    {
        // Half the side is 0.5, so a radius of 5 can't fit. Without a clamp the corners would
        // overshoot and the bounds would no longer measure 1.
        var mesh = MeshShapes.RoundedBox(new Vector3(1, 1, 1), 5f);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        Assert.True(Vector3.Distance(Vector3.One, size) < 0.02f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void RoundedBox_EdgeTurnsThroughItsQuarterCircleInTheGivenSteps_OnTheRoundedSurface(int segments)
    {
        const float radius = 0.3f;
        var half = new Vector3(1f, 0.5f, 1.5f);
        // The rounded box is the set of points at distance radius from this smaller core, whose
        // half size here is (0.7, 0.2, 1.2).
        var inner = half - new Vector3(radius);
        var mesh = MeshShapes.RoundedBox(half * 2f, radius, segments);
        var arc = new List<Vector3>();
        foreach (var p in mesh.Positions)
        {
            // Clamping to the core finds its nearest point, so the offset's length is the distance
            // from the core. It must equal the radius on faces, edges and corners alike.
            var offset = p - Vector3.Clamp(p, -inner, inner);
            Assert.True(offset.Length() < 1e-4f || MathF.Abs(offset.Length() - radius) < 1e-4f, $"{p} is off the rounded surface");
            // The ring where the edge along z leaves the flat middle: its +x +y quarter is one edge's arc.
            if (MathF.Abs(p.Z - inner.Z) < 1e-4f && p.X >= inner.X - 1e-4f && p.Y >= inner.Y - 1e-4f && !arc.Exists(q => Vector3.Distance(q, p) < 1e-4f))
                arc.Add(p);
        }
        // A quarter circle cut into n steps has n + 1 points, so 2 segments give 3. Vertices
        // repeated at the same place were counted once above.
        Assert.Equal(segments + 1, arc.Count);
    }

    [Fact]
    public void Composer_JoinsPartsWithTheirColoursAndPlacements()
    {
        var red = new Color4(1, 0, 0);
        var blue = new Color4(0, 0, 1);
        var box = MeshShapes.Box();
        var model = new MeshComposer()
            .Add(box, new Vector3(0, 0.5f, 0), red)
            .Add(box, new Vector3(0, 2f, 0), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f), blue)
            .Build("Stack");

        Assert.Equal(box.VertexCount * 2, model.VertexCount);
        Assert.Equal(box.TriangleCount * 2, model.TriangleCount);
        Assert.True(model.HasColors);
        Assert.Equal(red, model.Colors[0]);
        // Parts are appended in the order of the Add calls, so the first vertex of the second box
        // sits right after the last one of the first.
        Assert.Equal(blue, model.Colors[box.VertexCount]);
        Assert.Equal(0f, model.BoundsMin.Y, 4);
        // The second box is scaled to half size around y = 2, so its top is at 2 + 0.25. The first
        // stands with its bottom at 0.5 - 0.5 = 0.
        Assert.Equal(2.25f, model.BoundsMax.Y, 4);
    }

    [Fact]
    public void Composer_MirroredPart_StillFacesOutwards()
    {
        // A scale of -1 along one axis reverses the turn of each triangle. The composer has to
        // swap the winding back, or the part would appear inside out.
        var model = new MeshComposer().Add(MeshShapes.Box(), Matrix4x4.CreateScale(-1, 1, 1), Color4.White).Build("Mirrored");
        var p = model.Positions;
        var idx = model.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]]; var b = p[idx[i + 1]]; var c = p[idx[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) < 0f);
        }
    }

    [Fact]
    public void Mesh_BadIndices_AreRefused()
    {
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Three vertices allow the indices 0 to 2, so 3 is out of range. The next call passes two
        // indices, which don't make up a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", three, three, uvs, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", three, three, uvs, [0, 1]));
    }

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Shape_ShadowStandIn_HasFewerTrianglesAndStaysInsideTheBounds(string name)
    {
        var mesh = Shape(name);
        var shadow = mesh.ShadowMesh;
        Assert.True(shadow.TriangleCount <= mesh.TriangleCount, name);
        Assert.True(Vector3.Max(shadow.BoundsMax - mesh.BoundsMax, Vector3.Zero) == Vector3.Zero, name);
        Assert.True(Vector3.Min(shadow.BoundsMin - mesh.BoundsMin, Vector3.Zero) == Vector3.Zero, name);
        // A stand-in is final: it has none of its own.
        Assert.Same(shadow, shadow.ShadowMesh);
    }

    [Fact]
    public void Composer_ShadowStandIn_UsesThePartsStandIns_AndLeavesOutTinyParts()
    {
        var body = MeshShapes.Sphere(1f, 32, 24);
        var eye = MeshShapes.Box(new Vector3(0.05f));
        var model = new MeshComposer()
            .Add(body, Vector3.Zero, Color4.White)
            .Add(eye, new Vector3(0.3f, 0.3f, 0.95f), Color4.Black)
            .Build("Head");
        Assert.Equal(body.TriangleCount + eye.TriangleCount, model.TriangleCount);
        Assert.Equal(body.ShadowMesh.TriangleCount, model.ShadowMesh.TriangleCount);
    }

    [Fact]
    public void Composer_NothingToSimplify_HasNoStandIn()
    {
        var model = new MeshComposer().Add(MeshShapes.Box(), Vector3.Zero, Color4.White).Add(MeshShapes.Box(), Vector3.UnitY, Color4.White).Build("Two boxes");
        // ShadowStandIn tells whether a simpler mesh exists, while ShadowMesh falls back to the
        // model itself, so code that draws shadows needs no null check.
        Assert.Null(model.ShadowStandIn);
        Assert.Same(model, model.ShadowMesh);
    }
}
