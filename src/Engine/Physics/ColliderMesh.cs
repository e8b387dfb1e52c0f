using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CashArena.Engine;

/// <summary>
/// A static triangle mesh collider for arena floors and terrain: vertices in the object's own space,
/// three indices per triangle. It must not belong to a body; on one it builds nothing and says so in the log.
/// </summary>
public sealed class ColliderMesh : Collider
{
    private Vector3[] _vertices = [];
    private int[] _indices = [];
    [NotCopied] private bool _warnedOnBody;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the triangles; the arrays are copied.</summary>
    public void SetTriangles(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangles take three indices each.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    /// <summary>
    /// Makes a height grid of <paramref name="heights"/> (rows along z, columns along x), one
    /// <paramref name="cellSize"/> apart, starting at the object's origin.
    /// </summary>
    public void SetHeightGrid(float[,] heights, float cellSize)
    {
        int rows = heights.GetLength(0), columns = heights.GetLength(1);
        if (rows < 2 || columns < 2) throw new ArgumentException("A height grid needs at least 2 × 2 samples.", nameof(heights));
        var vertices = new Vector3[rows * columns];
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < columns; x++)
                vertices[z * columns + x] = new Vector3(x * cellSize, heights[z, x], z * cellSize);
        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int n = 0;
        for (int z = 0; z < rows - 1; z++)
        {
            for (int x = 0; x < columns - 1; x++)
            {
                int a = z * columns + x, b = a + 1, c = a + columns, d = c + 1;
                indices[n++] = a; indices[n++] = c; indices[n++] = b;
                indices[n++] = b; indices[n++] = c; indices[n++] = d;
            }
        }
        SetTriangles(vertices, indices);
    }

    internal override BoundingBox LocalBounds()
    {
        if (_vertices.Length == 0) return new BoundingBox(Vector3.Zero, Vector3.Zero);
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new BoundingBox(min, max);
    }

    internal override void BuildShapes(ColliderLink link, in ShapePlacement placement, List<RigidBodyShape> shapes)
    {
        if (link.Owner is not null)
        {
            if (!_warnedOnBody) Log.Warning($"The mesh collider on '{Name}' belongs to a body; mesh colliders are static only, so it collides with nothing.");
            _warnedOnBody = true;
            return;
        }
        if (_indices.Length == 0) return;
        var placed = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
            placed[i] = (placement.Translation + Vector3.Transform((_vertices[i] + Center) * placement.Scale, placement.Rotation)).ToJitter();
        var mesh = new TriangleMesh(placed, _indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) shapes.Add(new ColliderTriangle(link, mesh, i));
    }
}
