namespace CashArena.Automation;

/// <summary>The named axes the devices report and a recording keeps.</summary>
public static class RecordedAxes
{
    public const string Wheel = "Mouse Wheel";

    /// <summary>Stick axes, recorded as "axis" lines; the wheel has its own line and raw mouse movement too.</summary>
    public static readonly string[] Sticks = ["Gamepad X", "Gamepad Y", "Gamepad Look X", "Gamepad Look Y", "Gamepad Trigger R", "Horizontal", "Vertical"];
}
