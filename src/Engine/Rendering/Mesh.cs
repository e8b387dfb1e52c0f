using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// An immutable triangle mesh in the engine's left-handed frame: positions, normals, texture
/// coordinates, optional per-vertex colours and 16-bit indices. Triangles are wound so that the
/// renderer sees them front-facing from outside (see <see cref="MeshBuilder"/>). Renderers that share
/// one mesh instance are drawn together in one batch, so build a shape once and share it.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may hold (indices are 16-bit).</summary>
    public const int MaxVertices = 65535;

    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly Vector2[] _texCoords;
    private readonly Color4[]? _colors;
    private readonly ushort[] _indices;

    /// <summary>Creates a mesh from its arrays (which it keeps; do not change them afterwards).</summary>
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] texCoords, ushort[] indices, Color4[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(texCoords);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0) throw new ArgumentException("A mesh needs at least one vertex.", nameof(positions));
        if (positions.Length > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {positions.Length}.", nameof(positions));
        if (normals.Length != positions.Length || texCoords.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
            throw new ArgumentException("Normals, texture coordinates and colours need one entry per vertex.");
        if (indices.Length == 0 || indices.Length % 3 != 0) throw new ArgumentException("Indices come in whole triangles.", nameof(indices));
        foreach (var i in indices)
            if (i >= positions.Length) throw new ArgumentException($"Index {i} is past the {positions.Length} vertices.", nameof(indices));

        Name = name;
        _positions = positions;
        _normals = normals;
        _texCoords = texCoords;
        _indices = indices;
        _colors = colors;
        Id = Interlocked.Increment(ref _nextId);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
        BoundsCentre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var p in positions) radius = MathF.Max(radius, Vector3.Distance(p, BoundsCentre));
        BoundsRadius = radius;
    }

    public string Name { get; }

    /// <summary>Unique per mesh instance; batches are keyed by it.</summary>
    public int Id { get; }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<Vector2> TexCoords => _texCoords;
    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>Per-vertex colours (multiplied with the renderer's colour), or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color4> Colors => _colors;

    public bool HasColors => _colors is not null;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Corner of the axis-aligned bounds with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Corner of the axis-aligned bounds with the largest coordinates.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Centre of the bounds, in the mesh's own space.</summary>
    public Vector3 BoundsCentre { get; }

    /// <summary>Radius of a sphere around <see cref="BoundsCentre"/> holding every vertex.</summary>
    public float BoundsRadius { get; }

    /// <summary>
    /// A simpler mesh the shadow pass draws in this one's place (fewer facets, no small details), or
    /// null when the mesh itself is drawn. The stand-in must stay within the mesh's own outline.
    /// </summary>
    public Mesh? ShadowStandIn { get; private set; }

    /// <summary>The mesh the shadow pass draws: the stand-in if there is one, otherwise this mesh.</summary>
    public Mesh ShadowMesh => ShadowStandIn ?? this;

    /// <summary>Gives the mesh a simpler stand-in for the shadow pass, once; returns the mesh.</summary>
    public Mesh WithShadowStandIn(Mesh standIn)
    {
        ArgumentNullException.ThrowIfNull(standIn);
        if (ReferenceEquals(standIn, this)) return this;
        if (ShadowStandIn is not null && !ReferenceEquals(ShadowStandIn, standIn))
            throw new InvalidOperationException($"Mesh '{Name}' already has a shadow stand-in.");
        ShadowStandIn = standIn;
        return this;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
