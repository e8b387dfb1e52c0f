using System.Numerics;

namespace CashArena.Engine;

/// <summary>
/// An on-screen joystick. Its reports to <see cref="Receiver"/> (then <see cref="Moved"/>):
/// <list type="bullet">
/// <item>on a press and on every frame the pressed pointer moved: the pointer's offset from the
/// centre divided by the radius (after the axis restriction); (0, 0) when its length is not above
/// the dead zone; the unit vector when its length is above 1;</item>
/// <item>(0, 0) on release (also when the joystick is hidden or disabled while pressed);</item>
/// <item>nothing while the pointer is held still.</item>
/// </list>
/// WASD (or the keys bound in their place), the arrows (while no widget has keyboard focus) and the left stick (axes "Gamepad X" and
/// "Gamepad Y", y up) produce the same reports whenever the vector they give changes. The base sits at the rectangle's centre, or
/// where the press began when <see cref="FloatingBase"/> is on; the handle follows the pointer.
/// </summary>
public sealed class UiJoystick : Component, IUiGraphic, IUiDragHandler
{
    private Vector2 _centre;
    private Vector2 _handle;
    private Vector2 _keyVector;
    private bool _keysDrove;

    /// <summary>The component that receives the reports.</summary>
    public IJoystickListener? Receiver { get; set; }

    /// <summary>Deflection of a full report, in canvas units.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Reports whose length is not above this are sent as (0, 0).</summary>
    public float DeadZone { get; set; }

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    /// <summary>The base jumps to where a press begins instead of staying at the rectangle's centre.</summary>
    public bool FloatingBase { get; set; }

    /// <summary>Lets the arrows, WASD and the left stick drive the same reports.</summary>
    public bool KeysDrive { get; set; } = true;

    /// <summary>The keys that push the stick up, down, left and right (the arrows always work as well, while no widget has focus).</summary>
    public KeyCode UpKey { get; set; } = KeyCode.W;
    public KeyCode DownKey { get; set; } = KeyCode.S;
    public KeyCode LeftKey { get; set; } = KeyCode.A;
    public KeyCode RightKey { get; set; } = KeyCode.D;

    /// <summary>On a device without touch, hides the joystick while keys or the stick drive it.</summary>
    public bool HideWhenKeysDrive { get; set; } = true;

    public Color4 BaseColor { get; set; } = new(1f, 1f, 1f, 0.35f);
    public Color4 HandleColor { get; set; } = new(1f, 1f, 1f, 0.8f);

    /// <summary>Whether the pointer hits the joystick's rectangle.</summary>
    public bool HitTarget { get; set; } = true;

    /// <summary>A pointer press on the joystick is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The last report sent.</summary>
    public Vector2 LastReport { get; private set; }

    /// <summary>Raised after the receiver with every report.</summary>
    public event Action<Vector2>? Moved;

    /// <summary>True when the joystick is drawn now.</summary>
    public bool IsShown => IsPressed || !(HideWhenKeysDrive && _keysDrove && !Runtime.Input.TouchSupported);

    /// <summary>The report for a pointer offset in canvas units (x right, y up): the joystick's contract.</summary>
    public Vector2 VectorFor(Vector2 offset)
    {
        if (Axes == JoystickAxes.Horizontal) offset.Y = 0f;
        else if (Axes == JoystickAxes.Vertical) offset.X = 0f;
        var v = Radius > 0f ? offset / Radius : Vector2.Zero;
        return Shape(v);
    }

    private Vector2 Shape(Vector2 v)
    {
        if (Axes == JoystickAxes.Horizontal) v.Y = 0f;
        else if (Axes == JoystickAxes.Vertical) v.X = 0f;
        float length = v.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    protected internal override void OnPointerPressed(PointerEvent pointer)
    {
        if (pointer.Button != 0) return;
        IsPressed = true;
        _keysDrove = false;
        var rect = Object.GetComponent<UiRect>()?.ScreenRect ?? default;
        _centre = FloatingBase ? pointer.Position : rect.Centre;
        ReportPointer(pointer.Position);
    }

    void IUiDragHandler.OnDragged(PointerEvent pointer)
    {
        if (IsPressed) ReportPointer(pointer.Position);
    }

    protected internal override void OnPointerReleased(PointerEvent pointer)
    {
        if (!IsPressed) return;
        IsPressed = false;
        _handle = Vector2.Zero;
        Report(Vector2.Zero);
    }

    protected internal override void OnDeactivated()
    {
        // A joystick that vanishes under the finger lets go, or the character would run on forever.
        if (IsPressed) { IsPressed = false; _handle = Vector2.Zero; Report(Vector2.Zero); }
        else if (_keyVector != Vector2.Zero) { _keyVector = Vector2.Zero; Report(Vector2.Zero); }
    }

    /// <summary>Reads the keys and the stick (the user-interface system calls it once a frame).</summary>
    internal void PollKeys(InputState input, bool arrows)
    {
        if (!KeysDrive || IsPressed) return;
        float x = (Held(input, RightKey, arrows ? KeyCode.RightArrow : KeyCode.None) ? 1f : 0f) - (Held(input, LeftKey, arrows ? KeyCode.LeftArrow : KeyCode.None) ? 1f : 0f);
        float y = (Held(input, UpKey, arrows ? KeyCode.UpArrow : KeyCode.None) ? 1f : 0f) - (Held(input, DownKey, arrows ? KeyCode.DownArrow : KeyCode.None) ? 1f : 0f);
        var raw = x != 0f || y != 0f ? new Vector2(x, y) : new Vector2(input.Axis("Gamepad X"), input.Axis("Gamepad Y"));
        var v = Shape(raw);
        if (v == _keyVector) return;
        _keyVector = v;
        _keysDrove = true;
        _handle = v;
        Report(v);
    }

    private static bool Held(InputState input, KeyCode a, KeyCode b) => input.IsHeld(a) || input.IsHeld(b);

    private void ReportPointer(Vector2 position)
    {
        float scale = Object.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        var pixels = position - _centre;
        var offset = new Vector2(pixels.X, -pixels.Y) / scale;
        var v = VectorFor(offset);
        _handle = Radius > 0f ? ClampToUnit(offset / Radius) : Vector2.Zero;
        Report(v);
    }

    private static Vector2 ClampToUnit(Vector2 v)
    {
        float length = v.Length();
        return length > 1f ? v / length : v;
    }

    private void Report(Vector2 v)
    {
        LastReport = v;
        if (Receiver is not null && !(Receiver is EngineObject gone && gone.IsDestroyed))
        {
            try { Receiver.OnJoystickMoved(v); }
            catch (Exception e) { Log.Error($"Joystick receiver {Receiver.GetType().Name} failed: {e}"); }
        }
        Moved?.Invoke(v);
    }

    public void Paint(IScreenPainter painter, ScreenRect rect, float scale)
    {
        if (!IsShown) return;
        var centre = IsPressed ? _centre : rect.Centre;
        float radius = Radius * scale;
        painter.FillCircle(centre, radius, BaseColor);
        var handle = centre + new Vector2(_handle.X, -_handle.Y) * radius;
        painter.FillCircle(handle, radius * 0.45f, HandleColor);
    }
}
