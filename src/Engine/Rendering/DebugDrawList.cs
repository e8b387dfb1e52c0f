using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Debug drawing kept as lists for a renderer to replay inside its 3D view: every call is stored with
/// the colour current at the time. <see cref="Clear"/> empties it for the next frame; the lists keep
/// their storage, so a warm scene view records a frame without allocating.
/// </summary>
public sealed class DebugDrawList : IDebugDraw
{
    private readonly List<DebugLine> _lines = new();
    private readonly List<DebugMesh> _meshes = new();

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Every straight line drawn, wire shapes included (boxes and spheres are stored as their edges).</summary>
    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>Every solid mesh drawn.</summary>
    public IReadOnlyList<DebugMesh> Meshes => _meshes;

    public void Line(Vector3 from, Vector3 to) => _lines.Add(new DebugLine(from, to, Color));

    public void WireBox(Vector3 centre, Vector3 size) => OrientedBox(centre, size, Quaternion.Identity);

    /// <summary>The twelve edges of a box turned by <paramref name="rotation"/> about its centre.</summary>
    public void OrientedBox(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            // Each corner joins the corners that differ from it in one axis bit, counted once.
            if ((i & 1) == 0) Line(c[i], c[i | 1]);
            if ((i & 2) == 0) Line(c[i], c[i | 2]);
            if ((i & 4) == 0) Line(c[i], c[i | 4]);
        }
    }

    public void WireSphere(Vector3 centre, float radius)
    {
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitY);
        Circle(centre, radius, Vector3.UnitX, Vector3.UnitZ);
        Circle(centre, radius, Vector3.UnitY, Vector3.UnitZ);
    }

    /// <summary>A circle of 24 segments in the plane of two unit axes.</summary>
    public void Circle(Vector3 centre, float radius, Vector3 axisA, Vector3 axisB)
    {
        const int segments = 24;
        var from = centre + axisA * radius;
        for (int i = 1; i <= segments; i++)
        {
            float angle = i * MathF.Tau / segments;
            var to = centre + (axisA * MathF.Cos(angle) + axisB * MathF.Sin(angle)) * radius;
            Line(from, to);
            from = to;
        }
    }

    public void MeshAt(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        _meshes.Add(new DebugMesh(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), Color));
    }

    public void Clear()
    {
        _lines.Clear();
        _meshes.Clear();
    }
}
