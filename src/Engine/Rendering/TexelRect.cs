namespace CashArena.Engine;

/// <summary>A rectangle of texels in a texture, from its first texel row (texture coordinate v = 0) upwards.</summary>
public readonly record struct TexelRect(int X, int Y, int Width, int Height)
{
    /// <summary>True when the rectangle holds no texel.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
