using CashArena.Engine;
using CashArena.Game;

namespace CashArena.Content;

/// <summary>
/// Hands the character the player's truck creates to the things in the scene that steer or watch
/// it: the joystick reports to it and the camera follows it. The character only exists once the
/// truck's creation hook has run, so the scene cannot name it directly; this object stands after
/// the trucks and links them as soon as it is created itself.
/// </summary>
internal sealed class PlayerTruckLinks : Component
{
    /// <summary>The player's truck.</summary>
    public Money_car? Truck;

    /// <summary>The joystick that steers the truck's character.</summary>
    public UiJoystick? Joystick;

    /// <summary>The camera that follows the truck's character.</summary>
    public Camera_tracking? Camera;

    protected override void OnCreated() => Link();

    // A truck that came alive after this object (another scene layout) is linked before any play.
    protected override void OnFirstFrame() => Link();

    private void Link()
    {
        var character = Truck?.Find_out_My_player;
        if (!EngineObject.Exists(character)) return;
        if (Joystick is not null && character is IJoystickListener listener) Joystick.Receiver = listener;
        if (Camera is not null && Camera.Target != character!.Transform)
        {
            Camera.Target = character.Transform;
            Camera.Movement_to_target();
        }
    }
}
