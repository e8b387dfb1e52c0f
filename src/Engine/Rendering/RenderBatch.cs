using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// The instances of one mesh with one texture and one surface that a frame draws together: their
/// model matrices in renderer space and their colours. Arrays grow and are reused between frames.
/// </summary>
public sealed class RenderBatch
{
    private Matrix4x4[] _models = new Matrix4x4[8];
    private Color4[] _colors = new Color4[8];

    internal RenderBatch(RenderBatchKey key, Mesh mesh, TextureImage? texture)
    {
        Key = key;
        Mesh = mesh;
        Texture = texture;
    }

    internal RenderBatchKey Key { get; }

    public Mesh Mesh { get; }

    public TextureImage? Texture { get; }

    public bool CastsShadows => Key.CastsShadows;

    /// <summary>True when the instances are see-through and are drawn after the solid ones.</summary>
    public bool Translucent => Key.Translucent;

    public float Gloss => Key.Gloss;

    public float Glow => Key.Glow;

    /// <summary>Instances gathered this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Model matrices (mesh space to renderer world space, row vectors) of the instances.</summary>
    public ReadOnlySpan<Matrix4x4> Models => _models.AsSpan(0, Count);

    public ReadOnlySpan<Color4> Colors => _colors.AsSpan(0, Count);

    /// <summary>Distance from the camera to the nearest instance's centre this frame.</summary>
    public float NearestDistance { get; private set; } = float.MaxValue;

    internal int IdleFrames;

    internal void Clear()
    {
        Count = 0;
        NearestDistance = float.MaxValue;
    }

    internal void Add(in Matrix4x4 model, Color4 color, float distance)
    {
        NearestDistance = MathF.Min(NearestDistance, distance);
        if (Count == _models.Length)
        {
            Array.Resize(ref _models, Count * 2);
            Array.Resize(ref _colors, Count * 2);
        }
        _models[Count] = model;
        _colors[Count] = color;
        Count++;
    }
}

/// <summary>What separates two batches: mesh, texture, shadow casting, translucency and surface.</summary>
internal readonly record struct RenderBatchKey(int MeshId, int TextureId, bool CastsShadows, bool Translucent, float Gloss, float Glow);
