namespace CashArena.Engine;

/// <summary>Two colours a particle's start colour is drawn between (one draw blends all four channels).</summary>
public readonly record struct ColorRange(Color4 A, Color4 B)
{
    /// <summary>A range holding one colour.</summary>
    public static ColorRange Of(Color4 color) => new(color, color);

    /// <summary>A colour between the two, from one draw of the shared generator.</summary>
    public Color4 Draw(RandomSource random) => A == B ? A : Color4.Lerp(A, B, random.Value);
}
