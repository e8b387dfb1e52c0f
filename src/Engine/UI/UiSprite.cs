namespace CashArena.Engine;

/// <summary>
/// A picture an image shows: a procedural shape with its own colour, which the image's colour
/// multiplies. Sprites are shared values; images, buttons and hover effects swap them by reference.
/// </summary>
public sealed class UiSprite(string name, SpriteShape shape = SpriteShape.Rectangle)
{
    /// <summary>A designer's name for the sprite, shown in logs.</summary>
    public string Name { get; } = name;

    public SpriteShape Shape { get; set; } = shape;

    /// <summary>The sprite's own colour; the image colour multiplies it.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;

    /// <summary>Line width of a frame, in canvas units.</summary>
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>An optional outline drawn around the shape (alpha 0: none).</summary>
    public Color4 Outline { get; set; } = Color4.Clear;

    /// <summary>A picture to show instead of the shape, or null.</summary>
    public TextureImage? Texture { get; set; }

    /// <summary>The part of <see cref="Texture"/> shown, in image pixels (origin top-left); null shows all of it.</summary>
    public ScreenRect? Region { get; set; }

    /// <summary>The shown part of the texture in image pixels.</summary>
    public ScreenRect TextureRegion => Region ?? (Texture is null ? default : new ScreenRect(0, 0, Texture.Width, Texture.Height));

    /// <summary>A sprite showing a texture, or a region of it.</summary>
    public static UiSprite FromTexture(string name, TextureImage texture, ScreenRect? region = null) =>
        new(name) { Texture = texture, Region = region };

    /// <summary>A white rectangle: what an image shows when no sprite is set.</summary>
    public static UiSprite Plain { get; } = new("Plain");

    public override string ToString() => Name;
}
