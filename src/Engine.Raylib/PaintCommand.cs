using System.Numerics;

namespace CashArena.Engine.Raylib;

/// <summary>
/// One screen-painter call with its arguments, kept so a frame's user interface can be compared with
/// the last frame's and drawn again later. An image is kept with the version it had, so a video frame
/// rewritten in place counts as a change.
/// </summary>
internal readonly struct PaintCommand : IEquatable<PaintCommand>
{
    public PaintCommand(PaintKind kind, ScreenRect rect, Color4 color, float a = 0f, float b = 0f, bool flag = false,
        string? text = null, TextureImage? image = null, ScreenRect source = default)
    {
        Kind = kind;
        Rect = rect;
        Color = color;
        A = a;
        B = b;
        Flag = flag;
        Text = text;
        Image = image;
        ImageVersion = image?.Version ?? 0;
        Source = source;
    }

    public PaintKind Kind { get; }

    /// <summary>The rectangle drawn into; for a circle its centre and radius, for text its corner (X, Y).</summary>
    public ScreenRect Rect { get; }

    public Color4 Color { get; }

    /// <summary>Corner radius, thickness, fraction or text size, by kind.</summary>
    public float A { get; }

    /// <summary>Corner radius of a stroke, or a radial's start angle.</summary>
    public float B { get; }

    /// <summary>A radial's direction.</summary>
    public bool Flag { get; }

    public string? Text { get; }

    public TextureImage? Image { get; }

    public int ImageVersion { get; }

    public ScreenRect Source { get; }

    /// <summary>Makes the same call on <paramref name="painter"/>.</summary>
    public void Replay(IScreenPainter painter)
    {
        switch (Kind)
        {
            case PaintKind.FillRect: painter.FillRect(Rect, Color, A); break;
            case PaintKind.StrokeRect: painter.StrokeRect(Rect, Color, A, B); break;
            case PaintKind.FillCircle: painter.FillCircle(new Vector2(Rect.X, Rect.Y), A, Color); break;
            case PaintKind.FillRadial: painter.FillRadial(Rect, Color, A, B, Flag); break;
            case PaintKind.Image: painter.DrawImage(Image!, Source, Rect, Color); break;
            case PaintKind.Text: painter.DrawText(Text!, new Vector2(Rect.X, Rect.Y), A, Color); break;
            case PaintKind.PushClip: painter.PushClip(Rect); break;
            case PaintKind.PopClip: painter.PopClip(); break;
        }
    }

    public bool Equals(PaintCommand other) =>
        Kind == other.Kind && Rect == other.Rect && Color == other.Color && A == other.A && B == other.B && Flag == other.Flag
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && ReferenceEquals(Image, other.Image)
        && ImageVersion == other.ImageVersion && Source == other.Source;

    public override bool Equals(object? obj) => obj is PaintCommand other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Rect, Color, A, Text);
}
