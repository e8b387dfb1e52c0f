namespace CashArena.Engine;

/// <summary>Which axes an on-screen joystick reports.</summary>
public enum JoystickAxes
{
    Both,

    /// <summary>Only x; y is always 0.</summary>
    Horizontal,

    /// <summary>Only y; x is always 0.</summary>
    Vertical,
}
