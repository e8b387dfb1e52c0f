namespace CashArena.Engine;

/// <summary>
/// A coloured picture filling its element's rectangle, wholly or in part (<see cref="FillAmount"/>).
/// A stretched, black image with a fading alpha is how a scene fades the whole window.
/// </summary>
public sealed class UiImage : Component, IUiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle.</summary>
    public UiSprite? Sprite { get; set; }

    /// <summary>The image's colour with alpha; it multiplies the sprite's colour.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>How <see cref="FillAmount"/> cuts the image.</summary>
    public ImageFill Fill { get; set; } = ImageFill.Whole;

    /// <summary>The share drawn, 0 to 1 (clamped); only used when <see cref="Fill"/> is not <see cref="ImageFill.Whole"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fills from the opposite edge, or anticlockwise.</summary>
    public bool FillReversed { get; set; }

    /// <summary>Whether the pointer hits this image.</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>The tint a widget's state applies on top of <see cref="Color"/> (hover, pressed, disabled).</summary>
    public Color4 StateTint { get; internal set; } = Color4.White;

    /// <summary>The sprite a widget's state shows in place of <see cref="Sprite"/>, or null.</summary>
    public UiSprite? StateSprite { get; internal set; }

    /// <summary>The sprite drawn now: the state's, else the image's own.</summary>
    public UiSprite? ShownSprite => StateSprite ?? Sprite;

    /// <summary>The colour drawn now: sprite colour × image colour × state tint.</summary>
    public Color4 ShownColor => (ShownSprite ?? UiSprite.Plain).Color * Color * StateTint;

    public void Paint(IScreenPainter painter, ScreenRect rect, float scale)
    {
        var sprite = ShownSprite ?? UiSprite.Plain;
        // A fade may overshoot past opaque in its last step; the painter gets proper channel values.
        var colour = Clamp(ShownColor);
        if (colour.A <= 0f) return;
        switch (Fill)
        {
            case ImageFill.Horizontal:
                {
                    float w = rect.Width * _fillAmount;
                    if (w <= 0f) return;
                    float x = FillReversed ? rect.X + rect.Width - w : rect.X;
                    var src = sprite.TextureRegion;
                    float sw = src.Width * _fillAmount;
                    var cut = new ScreenRect(FillReversed ? src.X + src.Width - sw : src.X, src.Y, sw, src.Height);
                    PaintShape(painter, sprite, new ScreenRect(x, rect.Y, w, rect.Height), colour, scale, cut);
                    return;
                }
            case ImageFill.Vertical:
                {
                    float h = rect.Height * _fillAmount;
                    if (h <= 0f) return;
                    float y = FillReversed ? rect.Y : rect.Y + rect.Height - h;
                    var src = sprite.TextureRegion;
                    float sh = src.Height * _fillAmount;
                    var cut = new ScreenRect(src.X, FillReversed ? src.Y : src.Y + src.Height - sh, src.Width, sh);
                    PaintShape(painter, sprite, new ScreenRect(rect.X, y, rect.Width, h), colour, scale, cut);
                    return;
                }
            case ImageFill.Radial:
                if (_fillAmount <= 0f) return;
                painter.FillRadial(rect, colour, _fillAmount, 0f, !FillReversed);
                return;
            default:
                PaintShape(painter, sprite, rect, colour, scale, sprite.TextureRegion);
                return;
        }
    }

    private static Color4 Clamp(Color4 c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    private static void PaintShape(IScreenPainter painter, UiSprite sprite, ScreenRect rect, Color4 colour, float scale, ScreenRect source)
    {
        if (sprite.Texture is { } texture)
        {
            painter.DrawImage(texture, source, rect, colour);
            return;
        }
        float radius = MathF.Min(sprite.CornerRadius * scale, MathF.Min(rect.Width, rect.Height) / 2f);
        switch (sprite.Shape)
        {
            case SpriteShape.RoundedRectangle:
                painter.FillRect(rect, colour, radius);
                break;
            case SpriteShape.Circle:
                painter.FillCircle(rect.Centre, MathF.Min(rect.Width, rect.Height) / 2f, colour);
                break;
            case SpriteShape.Frame:
                painter.StrokeRect(rect, colour, MathF.Max(1f, sprite.OutlineWidth * scale));
                return;
            default:
                painter.FillRect(rect, colour);
                break;
        }
        if (sprite.Outline.A > 0f)
        {
            var outline = sprite.Outline.WithAlpha(sprite.Outline.A * colour.A);
            painter.StrokeRect(rect, outline, MathF.Max(1f, sprite.OutlineWidth * scale), sprite.Shape == SpriteShape.RoundedRectangle ? radius : 0f);
        }
    }

}
