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
    private float[] _tops = new float[8];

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

    /// <summary>
    /// Solid batches are drawn in this order, smallest first: over the instances the camera sees, the
    /// least distance to the far side of an instance's bounds. Small near things come first and broad
    /// ones (the ground, long roads) last, so the ground's hidden pixels fail the depth test before shading.
    /// </summary>
    internal float OpaqueOrder { get; private set; } = float.MaxValue;

    /// <summary>
    /// True when every instance the camera sees is a thin horizontal layer (the ground, a road, a
    /// floor patch). Such layers hide only each other, so they are drawn after everything standing
    /// on them, the layer nearest the eye first (see <see cref="RenderFrame.FlatRuns"/>).
    /// </summary>
    public bool IsFlat => SeenCount > 0 && _allSeenFlat;

    /// <summary>Per instance: the height of its top in renderer space.</summary>
    public ReadOnlySpan<float> Tops => _tops.AsSpan(0, Count);

    private bool _allSeenFlat = true;

    internal int IdleFrames;

    internal void Clear()
    {
        Count = 0;
        SeenCount = 0;
        ShadowCount = 0;
        NearestDistance = float.MaxValue;
        OpaqueOrder = float.MaxValue;
        _allSeenFlat = true;
    }

    internal void Add(in Matrix4x4 model, Color4 color, float distance, bool seen = true, bool inShadowMap = true, float radius = 0f,
        bool flat = false, float top = 0f)
    {
        // The draw order only matters for what the camera sees.
        if (seen)
        {
            NearestDistance = MathF.Min(NearestDistance, distance);
            OpaqueOrder = MathF.Min(OpaqueOrder, distance + radius);
            if (!flat) _allSeenFlat = false;
        }
        if (Count == _models.Length)
        {
            Array.Resize(ref _models, Count * 2);
            Array.Resize(ref _colors, Count * 2);
            Array.Resize(ref _seen, Count * 2);
            Array.Resize(ref _inShadowMap, Count * 2);
            Array.Resize(ref _tops, Count * 2);
        }
        _models[Count] = model;
        _colors[Count] = color;
        _seen[Count] = seen;
        _inShadowMap[Count] = inShadowMap && CastsShadows;
        _tops[Count] = top;
        if (seen) SeenCount++;
        if (inShadowMap && CastsShadows) ShadowCount++;
        Count++;
    }
}

/// <summary>What separates two batches: mesh, texture, shadow casting, translucency and surface.</summary>
internal readonly record struct RenderBatchKey(int MeshId, int TextureId, bool CastsShadows, bool Translucent, float Gloss, float Glow);
