using System.Numerics;

namespace CashArena.Engine;

/// <summary>What a pointer hook receives: where the pointer is and which button acts.</summary>
public sealed partial class PointerEvent
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>0 primary (touch or left mouse button), 1 secondary, 2 middle.</summary>
    public int Button { get; internal set; }
}
