using System.Globalization;
using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content.Demo;

/// <summary>
/// The widget demo's read-out: the demo's widgets are wired to its operations by name, and it
/// writes what they report on the labels, steers a marker with the joystick and fades the scene in.
/// </summary>
public sealed class WidgetDemoReadout : Component, IJoystickListener
{
    private int _clicks;
    private Vector2 _direction;

    public UiLabel? CounterLabel;
    public UiLabel? VolumeLabel;
    public UiLabel? StatusLabel;
    public UiRect? Marker;
    public UiImage? Fade;

    /// <summary>How far the marker may travel from its start, in canvas units.</summary>
    public float MarkerRange = 100f;

    /// <summary>Marker speed at full deflection, canvas units per second.</summary>
    public float MarkerSpeed = 200f;

    public void CountClick()
    {
        _clicks++;
        if (CounterLabel is not null) CounterLabel.Text = $"Clicks · Нажатия: {_clicks}";
        Status("Button · Кнопка");
    }

    public void ShowVolume(float value)
    {
        if (VolumeLabel is not null) VolumeLabel.Text = "Volume · Громкость: " + value.ToString("0.00", CultureInfo.InvariantCulture);
    }

    public void ShowSound(bool on) => Status(on ? "Sound on · Звук включён" : "Sound off · Звук выключен");

    public void ShowLanguage(int index) => Status($"Language · Язык: {index}");

    public void OnJoystickMoved(Vector2 direction)
    {
        _direction = direction;
        Status("Joystick · Джойстик: " + direction.X.ToString("0.00", CultureInfo.InvariantCulture) + ", " + direction.Y.ToString("0.00", CultureInfo.InvariantCulture));
    }

    protected override void OnFrame()
    {
        float dt = Runtime.Clock.FrameDeltaTime;
        if (Fade is not null && Fade.Color.A > 0f) Fade.Color = Fade.Color.WithAlpha(MathF.Max(0f, Fade.Color.A - dt));
        if (Marker is null || _direction == Vector2.Zero) return;
        var next = Marker.AnchoredPosition + _direction * MarkerSpeed * dt;
        Marker.AnchoredPosition = Vector2.Clamp(next, new Vector2(-MarkerRange), new Vector2(MarkerRange));
    }

    private void Status(string text)
    {
        if (StatusLabel is not null) StatusLabel.Text = text;
    }
}
