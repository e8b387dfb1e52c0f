using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The first-person character: W A S D walk its body a fixed step per frame, the mouse turns the body
/// (yaw) and the pitch pivot (no limit on the pitch), the use ray acts on an item (left click), a
/// button or another usable object (E), and a left click fires the pistol at what the crosshair covers.
/// A gamepad drives the same actions: the left stick walks, the right stick looks, the right trigger
/// fires and the bottom face button uses. While the scene's pause menu is open the character takes no
/// input and the cursor is free; closing the menu locks it again.
/// </summary>
public class Player_control_FPS : Game_character
{
    /// <summary>The view through which the pointer's rays are cast.</summary>
    public SceneCamera? Cam;

    /// <summary>The pitch pivot, turned about its own right axis.</summary>
    public Transform? X_rotation;

    /// <summary>Length of the use ray.</summary>
    public float Distance_interaction = 2f;

    /// <summary>Layers the use ray and the aiming ray can hit.</summary>
    public uint Mask_interaction;

    /// <summary>The weapon fired on a left click.</summary>
    public Firearm? Pistol;

    /// <summary>While false the character ignores all input.</summary>
    public bool Movement_bool = true;

    /// <summary>The scene's pause menu (scene data; none in a scene without one).</summary>
    public Pause_menu? Pause;

    /// <summary>Degrees per second the right stick turns at full tilt.</summary>
    public float Pad_look_speed = 150f;

    [NotCopied] private bool _paused;
    [NotCopied] private bool _movement_before_pause;
    [NotCopied] private bool _trigger_was_down;

    /// <summary>Gamepad names for the stick and trigger axes the window reports.</summary>
    public const string Pad_walk_x = "Gamepad X", Pad_walk_y = "Gamepad Y", Pad_look_x = "Gamepad Look X", Pad_look_y = "Gamepad Look Y", Pad_fire = "Gamepad Trigger R";

    protected override void OnFirstFrame()
    {
        My_transform = Transform;
        Speed_movement_default = Speed_movement;
        Runtime.Input.CursorLocked = true;
    }

    protected override void OnFrame()
    {
        Follow_pause();
        if (!Movement_bool) return;
        var input = Runtime.Input;
        Movement(input);
        Rotation(input);
        bool fire = input.WentDown(KeyCode.Mouse0) || Trigger_went_down(input);
        bool use = input.WentDown(KeyCode.E) || input.WentDown(KeyCode.GamepadButton0);
        Use_ray(fire, use);
        if (fire) Weapon_attack();
    }

    /// <summary>The pause menu takes the input while it is open and gives it back on Resume.</summary>
    private void Follow_pause()
    {
        bool paused = Pause is { IsDestroyed: false, Find_out_Paused: true };
        if (paused == _paused) return;
        _paused = paused;
        // Resume gives back what the pause took: a player whose round is over stays stopped and free.
        if (paused) _movement_before_pause = Movement_bool;
        Movement_bool = !paused && _movement_before_pause;
        var input = Runtime.Input;
        input.CursorLocked = Movement_bool;
        input.CursorVisible = !Movement_bool;
    }

    private void Movement(InputState input)
    {
        var t = My_transform ?? Transform;
        var d = Vector3.Zero;
        if (input.IsHeld(KeyCode.W)) d += t.Forward;
        else if (input.IsHeld(KeyCode.S)) d -= t.Forward;
        if (input.IsHeld(KeyCode.D)) d += t.Right;
        else if (input.IsHeld(KeyCode.A)) d -= t.Right;
        if (d == Vector3.Zero)
        {
            // The left stick walks in proportion to its tilt; the keys win when both are used.
            float x = input.Axis(Pad_walk_x), y = input.Axis(Pad_walk_y);
            if (x * x + y * y > 0.04f) d = t.Forward * y + t.Right * x;
        }
        Anim?.SetBool("Move", d != Vector3.Zero);
        Body?.MoveTo(t.Position + d * Speed_movement);
    }

    private void Rotation(InputState input)
    {
        float yaw = input.Axis("Mouse X") * Speed_rotation;
        float pitch = input.Axis("Mouse Y") * Speed_rotation;
        // The right stick looks the same way the mouse does, at a rate independent of the frame rate.
        float step = Pad_look_speed * Runtime.Clock.UnscaledDeltaTime;
        yaw += input.Axis(Pad_look_x) * step;
        pitch += input.Axis(Pad_look_y) * step;
        (My_transform ?? Transform).Rotate(Vector3.UnitY, yaw, Space.Self);
        X_rotation?.Rotate(Vector3.UnitX, pitch, Space.Self);
    }

    private bool Trigger_went_down(InputState input)
    {
        bool down = input.Axis(Pad_fire) > 0.5f;
        bool went = down && !_trigger_was_down;
        _trigger_was_down = down;
        return went;
    }

    private void Use_ray(bool click, bool use)
    {
        if (!Pointer_ray(Distance_interaction, out var hit)) return;
        var target = hit.Object;
        var item = target.GetComponent<Item>();
        if (item is not null)
        {
            if (click)
            {
                item.Interaction();
                Combat_report.Report_used(item);
            }
            return;
        }
        var button = target.GetComponent<I_button>();
        if (button is not null)
        {
            if (use)
            {
                button.Activation();
                if (button is Component c) Combat_report.Report_used(c);
            }
            return;
        }
        if (!use) return;
        var usable = target.GetComponent<I_object>();
        if (usable is null) return;
        usable.Interaction();
        if (usable is Component u) Combat_report.Report_used(u);
    }

    private void Weapon_attack()
    {
        Anim?.Play("Attack", 0, 0f);
        if (Pistol is null || Cam is null) return;
        if (Pointer_ray(float.PositiveInfinity, out var hit)) Pistol.Fire(hit.Point);
        else Pistol.Fire(Cam.Transform.Position + Cam.Transform.Forward * 20f);
    }

    /// <summary>The ray from the camera through the pointer (the screen centre while the cursor is locked).</summary>
    private bool Pointer_ray(float length, out RayHit hit)
    {
        hit = default;
        if (Cam is null) return false;
        var input = Runtime.Input;
        var pointer = input.CursorLocked ? input.ScreenSize / 2f : input.PointerPosition;
        var (origin, direction) = Cam.ScreenRay(pointer, input.ScreenSize);
        return PhysicsQuery.CastRay(origin, direction, out hit, length, Mask_interaction);
    }

    /// <summary>The pitch pivot's current turn (read-only, for displays and tests).</summary>
    public Quaternion Find_out_Pitch => X_rotation?.LocalRotation ?? Quaternion.Identity;
}
