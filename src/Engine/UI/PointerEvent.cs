using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// What a pointer hook receives: where the pointer is and which button acts. The user-interface
/// system reuses one instance for every event, so a handler must copy what it wants to keep.
/// </summary>
public sealed partial class PointerEvent
{
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>0 primary (touch or left mouse button), 1 secondary, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>Where the current press began, in window pixels (equal to <see cref="Position"/> when nothing is pressed).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement of the pointer since the previous frame, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The top-most hit element under the pointer, or null over no element.</summary>
    public SceneObject? Hit { get; internal set; }

    /// <summary>The object that receives this event (the hit element or the ancestor that handles it).</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>True when keyboard or gamepad focus produced the event rather than a pointer.</summary>
    public bool FromNavigation { get; internal set; }
}
