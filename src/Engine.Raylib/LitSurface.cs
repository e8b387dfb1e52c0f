namespace CashArena.Engine.Raylib;

/// <summary>Which lit program a draw needs: whether it samples its texture, the shadow map, or is a flat round particle.</summary>
internal readonly record struct LitSurface(bool Textured, bool Shadowed, bool RoundParticle = false)
{
    /// <summary>Every program the renderer builds, in the order of <see cref="Index"/>.</summary>
    public static readonly LitSurface[] All =
    [
        new(false, false), new(true, false), new(false, true), new(true, true), new(false, false, RoundParticle: true),
    ];

    /// <summary>The place of this surface in <see cref="All"/>.</summary>
    public int Index => RoundParticle ? 4 : (Textured ? 1 : 0) + (Shadowed ? 2 : 0);
}
