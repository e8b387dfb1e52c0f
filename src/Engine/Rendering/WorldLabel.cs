using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// A line of text that floats at a point of the world and always faces the screen (the characters'
/// name labels). Its height is in metres, so it shrinks with distance like the object it marks.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";

    public Color4 Color { get; set; } = Color4.White;

    /// <summary>Colour of the thin outline that keeps the text readable on any background; transparent for none.</summary>
    public Color4 Outline { get; set; } = new(0f, 0f, 0f, 0.6f);

    /// <summary>Height of a line in metres.</summary>
    public float Height { get; set; } = 0.45f;

    /// <summary>Offset from the object's position, in world axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Smallest and largest size in pixels on screen, so far labels stay legible and near ones do not flood the view.</summary>
    public float MinPixels { get; set; } = 10f;

    public float MaxPixels { get; set; } = 64f;

    /// <summary>The point the label is centred on.</summary>
    public Vector3 Anchor => Transform.Position + Offset;
}
