using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// Joins several meshes, each placed and coloured, into one mesh with per-vertex colours, so a
/// model made of many parts (a car, a character's body) is one draw. The renderer's colour still
/// tints the whole model.
/// </summary>
public sealed class MeshComposer
{
    private readonly MeshBuilder _builder = new();

    /// <summary>Adds a part placed by a row-vector matrix (scale, then rotation, then translation).</summary>
    public MeshComposer Add(Mesh part, Matrix4x4 placement, Color4 color)
    {
        ArgumentNullException.ThrowIfNull(part);
        if (_builder.VertexCount + part.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"A composed mesh holds at most {Mesh.MaxVertices} vertices.");
        // Normals follow the inverse transpose so stretched parts keep their shading.
        var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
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

    /// <summary>Builds the joined mesh.</summary>
    public Mesh Build(string name) => _builder.Build(name);
}
