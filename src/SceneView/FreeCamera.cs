using System.Numerics;
using CashArena.Engine;

namespace CashArena.SceneView;

/// <summary>
/// The scene view's own camera: right mouse drag turns it, W A S D fly it along its view, Q and E
/// down and up, the wheel changes the flying speed, F frames a box. It draws above every camera of
/// the scene, whose own cameras stay as the scene left them.
/// </summary>
internal sealed class FreeCamera
{
    /// <summary>Degrees turned per pixel of mouse movement.</summary>
    public const float TurnPerPixel = 0.2f;

    /// <summary>Flying speed change per wheel notch (a factor).</summary>
    public const float WheelFactor = 1.25f;

    private float _yaw;
    private float _pitch;

    public FreeCamera(SceneCamera camera)
    {
        Camera = camera;
        var angles = camera.Transform.EulerAngles;
        _pitch = angles.X > 180f ? angles.X - 360f : angles.X;
        _yaw = angles.Y;
    }

    public SceneCamera Camera { get; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; private set; } = 10f;

    public Transform Transform => Camera.Transform;

    /// <summary>Moves the camera for one frame of input.</summary>
    public void Update(InputState input, float seconds, bool pointerFree = true)
    {
        float wheel = pointerFree ? input.Axis("Mouse Wheel") : 0f;
        if (wheel != 0f) Speed = Math.Clamp(Speed * MathF.Pow(WheelFactor, wheel), 0.5f, 200f);
        if (input.IsHeld(KeyCode.Mouse1))
        {
            _yaw += input.Axis("Mouse X") * TurnPerPixel;
            _pitch = Math.Clamp(_pitch + input.Axis("Mouse Y") * TurnPerPixel, -89f, 89f);
            Transform.Rotation = Rotation.FromEuler(_pitch, _yaw, 0f);
        }
        var move = Vector3.Zero;
        if (input.IsHeld(KeyCode.W)) move += Transform.Forward;
        if (input.IsHeld(KeyCode.S)) move -= Transform.Forward;
        if (input.IsHeld(KeyCode.D)) move += Transform.Right;
        if (input.IsHeld(KeyCode.A)) move -= Transform.Right;
        if (input.IsHeld(KeyCode.E)) move += Vector3.UnitY;
        if (input.IsHeld(KeyCode.Q)) move -= Vector3.UnitY;
        if (move != Vector3.Zero) Transform.Position += MathOps.Normalized(move) * Speed * seconds;
    }

    /// <summary>Backs the camera off along its view until the box fills about half the view.</summary>
    public void Frame(BoundingBox box)
    {
        float radius = MathF.Max(box.Size.Length() * 0.5f, 0.5f);
        float distance = radius / MathF.Tan(Camera.FieldOfView * MathOps.DegToRad / 2f) * 1.6f;
        Transform.Position = box.Center - Transform.Forward * distance;
    }
}
