using CashArena.Engine;

namespace CashArena.Engine.Raylib;

/// <summary>Conversions between the engine's float colours and the window's byte colours.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(Color4 c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
