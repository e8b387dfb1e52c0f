using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The user's character: moves over the arena along the joystick's direction and deflection,
/// turns its visible body that way, and marks itself as the player's character.
/// </summary>
public class Player_control : Abstract_Character, IJoystickListener
{
    /// <summary>The part of the character that turns to face the direction of travel.</summary>
    public Transform? Rotation_obj;

    /// <summary>Current direction and magnitude of travel (x is world x, z is world z).</summary>
    public Vector3 Direction_movement;

    /// <summary>The current direction of travel (read-only).</summary>
    public Vector3 Find_out_Direction_movement => Direction_movement;

    protected override void OnCreated()
    {
        Game_administrator.Instance?.Add_player(this);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Player_bool = true;
    }

    protected override void OnFrame()
    {
        if (Active_bool && Movement_bool) Movement();
    }

    /// <summary>The joystick's report: its deflection, each axis from −1 to 1; (0, 0) on release.</summary>
    public void New_direction(Vector2 _direction)
    {
        if (_direction.LengthSquared() < 1e-10f || !Active_bool)
        {
            Movement_bool = false;
            Set_move(false);
            return;
        }
        Movement_bool = true;
        Set_move(true);
        // Horizontal travel only: the floor and the body keep the character's height.
        Direction_movement = new Vector3(_direction.X, 0f, _direction.Y);
        if (Rotation_obj is not null)
        {
            Rotation_obj.LookAt(Transform.Position + Direction_movement * 10f, Vector3.UnitY);
            var angles = Rotation_obj.EulerAngles;
            Rotation_obj.EulerAngles = new Vector3(0f, angles.Y, angles.Z);
        }
    }

    /// <summary>The on-screen joystick's report, passed on as <see cref="New_direction"/>.</summary>
    public void OnJoystickMoved(Vector2 direction) => New_direction(direction);

    public override void Damage()
    {
        base.Damage();
        Active_bool = false;
    }

    protected override void Delay_return_active()
    {
        base.Delay_return_active();
        Active_bool = true;
    }

    private void Movement()
    {
        var step = Direction_movement * (Active_Speed_movement * Runtime.Clock.DeltaTime);
        Move_body_to(Body_position + step);
    }
}
