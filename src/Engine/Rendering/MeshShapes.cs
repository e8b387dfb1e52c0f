using System.Collections.Concurrent;
using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Shapes built in code, centred on their object's origin with y up. Each call with the same
/// arguments returns the same shared mesh, so many objects of one shape are drawn in one batch.
/// Sizes are in metres; scale the object to stretch a shape. Finely faceted shapes carry a coarser
/// stand-in for the shadow pass (see <see cref="Mesh.ShadowStandIn"/>).
/// </summary>
public static class MeshShapes
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new();

    // Facets of the shadow stand-ins: a shadow map texel is centimetres wide, so a ten-sided outline
    // reads as round while costing a fraction of the triangles. Their faces lie inside the true surface.
    private const int ShadowSegments = 10;
    private const int ShadowRings = 6;

    /// <summary>A box of the given size with sharp edges.</summary>
    public static Mesh Box(Vector3 size) => Cached(Key("box", size.X, size.Y, size.Z), () => BuildRoundedBox("Box", size, 0f, 1));

    /// <summary>A 1 m cube.</summary>
    public static Mesh Box() => Box(Vector3.One);

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped to half the
    /// smallest side), each rounded edge turning through its quarter circle in <paramref name="segments"/> steps.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f);
        segments = Math.Clamp(segments, 1, 16);
        // The sharp box sticks out of the rounded one by less than the shadow test's depth tolerance.
        return Cached(Key("rbox", size.X, size.Y, size.Z, r, segments),
            () => BuildRoundedBox("Rounded box", size, r, segments).WithShadowStandIn(Box(size)));
    }

    /// <summary>A flat upward-facing rectangle in the x–z plane.</summary>
    public static Mesh Plane(float width, float depth) => Cached(Key("plane", width, depth), () =>
    {
        var b = new MeshBuilder();
        float hw = width / 2f, hd = depth / 2f;
        int a = b.AddVertex(new(-hw, 0, -hd), Vector3.UnitY, new(0, 0));
        int c = b.AddVertex(new(hw, 0, -hd), Vector3.UnitY, new(1, 0));
        int d = b.AddVertex(new(hw, 0, hd), Vector3.UnitY, new(1, 1));
        int e = b.AddVertex(new(-hw, 0, hd), Vector3.UnitY, new(0, 1));
        b.AddQuad(a, c, d, e);
        return b.Build("Plane");
    });

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Clamp(segments, 3, 128);
        rings = Math.Clamp(rings, 2, 128);
        return Cached(Key("sphere", radius, segments, rings), () =>
        {
            var b = new MeshBuilder();
            AddSphereBand(b, Vector3.Zero, radius, segments, 0, rings, rings, 0f, 1f);
            var mesh = b.Build("Sphere");
            return segments > ShadowSegments || rings > ShadowRings
                ? mesh.WithShadowStandIn(Sphere(radius, Math.Min(segments, ShadowSegments), Math.Min(rings, ShadowRings)))
                : mesh;
        });
    }

    /// <summary>A closed cylinder along y, <paramref name="height"/> tall.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 128);
        return Cached(Key("cylinder", radius, height, segments), () =>
        {
            var b = new MeshBuilder();
            float h = height / 2f;
            AddTube(b, radius, radius, -h, h, segments);
            AddDisc(b, radius, h, up: true, segments);
            AddDisc(b, radius, -h, up: false, segments);
            var mesh = b.Build("Cylinder");
            return segments > ShadowSegments ? mesh.WithShadowStandIn(Cylinder(radius, height, ShadowSegments)) : mesh;
        });
    }

    /// <summary>A cone along y with its base at the bottom and its tip at the top.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 128);
        return Cached(Key("cone", radius, height, segments), () =>
        {
            var b = new MeshBuilder();
            float h = height / 2f;
            AddTube(b, radius, 0f, -h, h, segments);
            AddDisc(b, radius, -h, up: false, segments);
            var mesh = b.Build("Cone");
            return segments > ShadowSegments ? mesh.WithShadowStandIn(Cone(radius, height, ShadowSegments)) : mesh;
        });
    }

    /// <summary>A capsule along y, <paramref name="height"/> tall in total (at least twice the radius).</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Clamp(segments, 3, 128);
        height = MathF.Max(height, radius * 2f);
        return Cached(Key("capsule", radius, height, segments), () =>
        {
            var b = new MeshBuilder();
            float straight = height / 2f - radius;
            int halfRings = Math.Max(2, segments / 4);
            AddSphereBand(b, new(0, straight, 0), radius, segments, 0, halfRings, halfRings * 2, 0f, 0.25f);
            AddTube(b, radius, radius, -straight, straight, segments, 0.25f, 0.75f);
            AddSphereBand(b, new(0, -straight, 0), radius, segments, halfRings, halfRings * 2, halfRings * 2, 0.75f, 1f);
            var mesh = b.Build("Capsule");
            return segments > ShadowSegments ? mesh.WithShadowStandIn(Capsule(radius, height, ShadowSegments)) : mesh;
        });
    }

    private static Mesh Cached(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => build());

    private static string Key(string kind, params float[] values) =>
        kind + ":" + string.Join(",", values.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    // Rings from ring0 to ring1 of a sphere cut into totalRings from the top pole (0) to the bottom (totalRings).
    private static void AddSphereBand(MeshBuilder b, Vector3 centre, float radius, int segments, int ring0, int ring1, int totalRings, float v0, float v1)
    {
        int start = b.VertexCount;
        int columns = segments + 1;
        for (int ring = ring0; ring <= ring1; ring++)
        {
            float polar = MathF.PI * ring / totalRings;
            float t = ring1 == ring0 ? 0f : (ring - ring0) / (float)(ring1 - ring0);
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Sin(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Cos(azimuth));
                b.AddVertex(centre + n * radius, n, new(s / (float)segments, v0 + (v1 - v0) * t));
            }
        }
        for (int ring = 0; ring < ring1 - ring0; ring++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + ring * columns + s;
                int c = a + columns;
                if (ring + ring0 != 0) b.AddTriangle(a, a + 1, c + 1);
                if (ring + ring0 + 1 != totalRings) b.AddTriangle(a, c + 1, c);
            }
    }

    // The side of a cylinder (or of a cone when the top radius is 0), between y0 and y1.
    private static void AddTube(MeshBuilder b, float bottomRadius, float topRadius, float y0, float y1, int segments, float v0 = 0f, float v1 = 1f)
    {
        int start = b.VertexCount;
        float slope = (bottomRadius - topRadius) / MathF.Max(y1 - y0, 1e-6f);
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = 2f * MathF.PI * s / segments;
            var around = new Vector3(MathF.Sin(azimuth), 0f, MathF.Cos(azimuth));
            var normal = Vector3.Normalize(around + new Vector3(0, slope, 0));
            float u = s / (float)segments;
            b.AddVertex(around * bottomRadius + new Vector3(0, y0, 0), normal, new(u, v1));
            b.AddVertex(around * topRadius + new Vector3(0, y1, 0), normal, new(u, v0));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.AddTriangle(a, a + 2, a + 3);
            if (topRadius > 0f) b.AddTriangle(a, a + 3, a + 1);
        }
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, bool up, int segments)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.AddVertex(new(0, y, 0), normal, new(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = 2f * MathF.PI * s / segments;
            float x = MathF.Sin(azimuth), z = MathF.Cos(azimuth);
            b.AddVertex(new(x * radius, y, z * radius), normal, new(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    // A subdivided cube whose vertices are pulled onto a box shrunk by the radius plus a sphere of that
    // radius; with radius 0 and one segment it is a plain box. Each face's grid bends through half of
    // every rounded edge (the neighbouring face bends through the other half), so a face needs only
    // half the edge's steps: the quarter circle keeps its segments and the mesh a third of the triangles.
    private static Mesh BuildRoundedBox(string name, Vector3 size, float radius, int segments)
    {
        var b = new MeshBuilder();
        var half = size / 2f;
        var inner = half - new Vector3(radius);
        int perFace = (segments + 1) / 2;
        float[] ax = Steps(half.X, radius, perFace), ay = Steps(half.Y, radius, perFace), az = Steps(half.Z, radius, perFace);
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // u and v run over the two other axes.
                float[] us = axis == 0 ? ay : ax;
                float[] vs = axis == 2 ? ay : az;
                int start = b.VertexCount;
                for (int j = 0; j < vs.Length; j++)
                    for (int i = 0; i < us.Length; i++)
                    {
                        Vector3 p = axis switch
                        {
                            0 => new(sign * half.X, us[i], vs[j]),
                            1 => new(us[i], sign * half.Y, vs[j]),
                            _ => new(us[i], vs[j], sign * half.Z),
                        };
                        var core = Vector3.Clamp(p, -inner, inner);
                        var offset = p - core;
                        Vector3 normal = radius > 0f && offset.LengthSquared() > 1e-12f ? Vector3.Normalize(offset) : Face(axis, sign);
                        var position = radius > 0f ? core + normal * radius : p;
                        b.AddVertex(position, normal, new(i / (float)(us.Length - 1), j / (float)(vs.Length - 1)));
                    }
                for (int j = 0; j < vs.Length - 1; j++)
                    for (int i = 0; i < us.Length - 1; i++)
                    {
                        int a = start + j * us.Length + i;
                        b.AddQuad(a, a + 1, a + 1 + us.Length, a + us.Length);
                    }
            }
        return b.Build(name);
    }

    private static Vector3 Face(int axis, int sign) => axis switch
    {
        0 => new(sign, 0, 0),
        1 => new(0, sign, 0),
        _ => new(0, 0, sign),
    };

    // Coordinates along one axis: the rounded band at each end in even angular steps, the flat middle as one span.
    private static float[] Steps(float half, float radius, int segments)
    {
        if (radius <= 0f) return [-half, half];
        var steps = new List<float>();
        for (int s = 0; s <= segments; s++) steps.Add(-half + radius * (1f - MathF.Cos(MathF.PI / 2f * s / segments)) );
        for (int s = segments; s >= 0; s--)
        {
            float v = half - radius * (1f - MathF.Cos(MathF.PI / 2f * s / segments));
            if (v > steps[^1] + 1e-6f) steps.Add(v);
        }
        return steps.ToArray();
    }
}
