using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. <see cref="AddTriangle"/> winds each
/// triangle from the vertex normals, so shapes may list corners in any order and still face outwards
/// once the renderer converts them to its right-handed space.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _texCoords = new();
    private readonly List<Color4> _colors = new();
    private readonly List<ushort> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord)
    {
        if (_positions.Count >= Mesh.MaxVertices) throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(MathOps.Normalized(normal));
        _texCoords.Add(texCoord);
        _colors.Add(Color4.White);
        return _positions.Count - 1;
    }

    /// <summary>Adds a vertex with its own colour and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 texCoord, Color4 color)
    {
        int index = AddVertex(position, normal, texCoord);
        _colors[index] = color;
        _hasColors |= color != Color4.White;
        return index;
    }

    /// <summary>
    /// Adds a triangle, wound so that it faces along its corners' normals. In the engine's left-handed
    /// frame a face seen from outside runs clockwise: the cross product of its edges points inwards.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var edgeCross = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(edgeCross, normal) > 0f) (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>Adds two triangles over four corners in order around the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>Builds the mesh.</summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
}
