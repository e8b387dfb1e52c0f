using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Joins several meshes, each placed and coloured, into one mesh with per-vertex colours, so a
/// model made of many parts (a car, a character's body) is one draw. The renderer's colour still
/// tints the whole model. The joined mesh gets a shadow stand-in made of its parts' own stand-ins,
/// leaving out parts too small to cast a shadow worth drawing (eyes, window panes, lamps).
/// </summary>
public sealed class MeshComposer
{
    // A part whose bounds are under this share of the whole model's is left out of the shadow stand-in.
    private const float SmallestShadowPart = 0.08f;

    private readonly MeshBuilder _builder = new();
    private readonly List<(Mesh Part, Matrix4x4 Placement, Color4 Color)> _parts = new();

    /// <summary>Adds a part placed by a row-vector matrix (scale, then rotation, then translation).</summary>
    public MeshComposer Add(Mesh part, Matrix4x4 placement, Color4 color)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_builder.VertexCount + part.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"A composed mesh holds at most {Mesh.MaxVertices} vertices.");
        // Normals follow the inverse transpose so stretched parts keep their shading.
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        _parts.Add((part, placement, color));
        int start = _builder.VertexCount;
        var positions = part.Positions;
        var normals = part.Normals;
        var uvs = part.TexCoords;
        var colors = part.Colors;
        for (int i = 0; i < positions.Length; i++)
        {
            var c = part.HasColors ? colors[i] * color : color;
            _builder.AddVertex(Vector3.Transform(positions[i], placement), Vector3.TransformNormal(normals[i], normalMatrix), uvs[i], c);
        }
        var indices = part.Indices;
        for (int i = 0; i < indices.Length; i += 3)
            _builder.AddTriangle(start + indices[i], start + indices[i + 1], start + indices[i + 2]);
        return this;
    }

    /// <summary>Adds a part at a position, rotation and scale.</summary>
    public MeshComposer Add(Mesh part, Vector3 position, Quaternion rotation, Vector3 scale, Color4 color) =>
        Add(part, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds an unrotated, unscaled part at a position.</summary>
    public MeshComposer Add(Mesh part, Vector3 position, Color4 color) => Add(part, Matrix4x4.CreateTranslation(position), color);

    /// <summary>Builds the joined mesh (with its shadow stand-in when that saves triangles).</summary>
    public Mesh Build(string name)
    {
        var mesh = _builder.Build(name);
        var standIn = new MeshComposer();
        float smallest = SmallestShadowPart * mesh.BoundsRadius;
        foreach (var (part, placement, color) in _parts)
        {
            float scale = MathF.Max(new Vector3(placement.M11, placement.M12, placement.M13).Length(),
                MathF.Max(new Vector3(placement.M21, placement.M22, placement.M23).Length(), new Vector3(placement.M31, placement.M32, placement.M33).Length()));
            if (part.BoundsRadius * scale < smallest) continue;
            standIn.Add(part.ShadowMesh, placement, color);
        }
        if (standIn._parts.Count == 0 || standIn._builder.TriangleCount >= mesh.TriangleCount) return mesh;
        return mesh.WithShadowStandIn(standIn._builder.Build(name + " (shadow)"));
    }
}
