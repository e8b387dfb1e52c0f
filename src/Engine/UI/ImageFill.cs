namespace CashArena.Engine;

/// <summary>How much of an image is drawn.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    Whole,

    /// <summary>A share of the width, from the left edge (from the right when reversed).</summary>
    Horizontal,

    /// <summary>A share of the height, from the bottom edge (from the top when reversed).</summary>
    Vertical,

    /// <summary>A pie slice of a full turn from the top, clockwise (anticlockwise when reversed).</summary>
    Radial,
}
