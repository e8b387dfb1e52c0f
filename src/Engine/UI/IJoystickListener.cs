using System.Numerics;

namespace CashArena.Engine;

/// <summary>The receiver of an on-screen joystick's reports (the player's character).</summary>
public interface IJoystickListener
{
    /// <summary>
    /// A report: x to the right and y upwards, each within the unit circle; (0, 0) on release and
    /// whenever the deflection is not above the dead zone.
    /// </summary>
    void OnJoystickMoved(Vector2 direction);
}
