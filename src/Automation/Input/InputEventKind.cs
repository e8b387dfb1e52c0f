namespace CashArena.Automation;

/// <summary>What one recorded input event did.</summary>
public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/>.</summary>
    Pointer,
    /// <summary>A mouse button went down at <see cref="InputEvent.Position"/>.</summary>
    Press,
    /// <summary>A mouse button went up at <see cref="InputEvent.Position"/>.</summary>
    Release,
    /// <summary>A key or gamepad button went down.</summary>
    KeyDown,
    /// <summary>A key or gamepad button went up.</summary>
    KeyUp,
    /// <summary>A named axis (stick) took <see cref="InputEvent.Value"/>.</summary>
    Axis,
    /// <summary>The wheel turned by <see cref="InputEvent.Value"/> notches.</summary>
    Wheel,
    /// <summary>Raw mouse movement <see cref="InputEvent.Position"/> (cursor locked views).</summary>
    MouseDelta,
    /// <summary>The frame lasted <see cref="InputEvent.Value"/> seconds (and so do the next ones until the next such line); no input.</summary>
    FrameTime,
    /// <summary>The window gained (<see cref="InputEvent.Value"/> 1) or lost (0) the keyboard focus.</summary>
    Focus,
}
