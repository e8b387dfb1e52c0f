namespace CashArena.Engine;

/// <summary>
/// Layer masks for physics queries: bit n stands for <see cref="SceneObject.Layer"/> n.
/// </summary>
public static class QueryLayers
{
    /// <summary>The layer that ray and line queries skip unless a mask names it.</summary>
    public const int IgnoredByRays = 2;

    /// <summary>Every layer.</summary>
    public const uint All = uint.MaxValue;

    /// <summary>The default mask of ray and line queries: every layer but <see cref="IgnoredByRays"/>.</summary>
    public const uint Default = ~(1u << IgnoredByRays);

    /// <summary>
    /// The mask of one layer number. Like any 32-bit shift the number is taken mod 32, so 40 gives the
    /// mask of layer 8.
    /// </summary>
    public static uint Of(int layer) => 1u << (layer & 31);

    /// <summary>True when <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Includes(uint mask, int layer) => (mask & Of(layer)) != 0;
}
