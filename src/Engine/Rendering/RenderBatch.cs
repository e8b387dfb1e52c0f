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
    private bool[] _seen = new bool[8];
    private bool[] _inShadowMap = new bool[8];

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

    /// <summary>
    /// Per instance: whether it is inside the camera's view. An instance outside the view is gathered
    /// only because it throws a shadow into the shadow map, and the lit pass can leave it out.
    /// </summary>
    public ReadOnlySpan<bool> Seen => _seen.AsSpan(0, Count);

    /// <summary>
    /// Per instance: whether it throws a shadow into the sun's shadow map, that is, it casts shadows
    /// and its bounds reach into the box the shadow map covers. The shadow pass can leave the others out.
    /// </summary>
    public ReadOnlySpan<bool> InShadowMap => _inShadowMap.AsSpan(0, Count);

    /// <summary>Instances inside the camera's view this frame.</summary>
    public int SeenCount { get; private set; }

    /// <summary>Instances that throw a shadow into the shadow map this frame.</summary>
    public int ShadowCount { get; private set; }

    /// <summary>Distance from the camera to the nearest instance's centre this frame.</summary>
    public float NearestDistance { get; private set; } = float.MaxValue;

    internal int IdleFrames;

    internal void Clear()
    {
        Count = 0;
        SeenCount = 0;
        ShadowCount = 0;
        NearestDistance = float.MaxValue;
    }

    internal void Add(in Matrix4x4 model, Color4 color, float distance, bool seen = true, bool inShadowMap = true)
    {
        // The draw order only matters for what the camera sees.
        if (seen) NearestDistance = MathF.Min(NearestDistance, distance);
        if (Count == _models.Length)
        {
            Array.Resize(ref _models, Count * 2);
            Array.Resize(ref _colors, Count * 2);
            Array.Resize(ref _seen, Count * 2);
            Array.Resize(ref _inShadowMap, Count * 2);
        }
        _models[Count] = model;
        _colors[Count] = color;
        _seen[Count] = seen;
        _inShadowMap[Count] = inShadowMap && CastsShadows;
        if (seen) SeenCount++;
        if (inShadowMap && CastsShadows) ShadowCount++;
        Count++;
    }
}

/// <summary>What separates two batches: mesh, texture, shadow casting, translucency and surface.</summary>
internal readonly record struct RenderBatchKey(int MeshId, int TextureId, bool CastsShadows, bool Translucent, float Gloss, float Glow);
