namespace CashArena.Engine;

/// <summary>
/// Draws a mesh at its object's placement in a material colour, optionally textured. Disable the
/// component to hide the mesh without touching its object. The colour may change every frame
/// (damage flashes, name colours); renderers sharing a mesh and texture are drawn in one batch
/// whatever their colours.
/// </summary>
public sealed class MeshDrawer : Component
{
    /// <summary>The shape to draw; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Material colour, multiplied with the mesh's vertex colours and the texture. Alpha below 1 draws it see-through.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Optional texture, mapped by the mesh's texture coordinates.</summary>
    public TextureImage? Texture { get; set; }

    /// <summary>Whether the mesh throws a shadow from the sun.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>Strength of the sun's highlight on the surface, 0 (matte) to 1 (glossy).</summary>
    public float Gloss { get; set; } = 0.25f;

    /// <summary>Light the surface gives off itself, 0 (none) to 1 (shows its colour in full even in shade).</summary>
    public float Glow { get; set; }

    /// <summary>Sets mesh and colour in one call and returns this renderer (for scene builders).</summary>
    public MeshDrawer Show(Mesh mesh, Color4 color)
    {
        Mesh = mesh;
        Color = color;
        return this;
    }
}
