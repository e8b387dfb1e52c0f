using System.Numerics;
using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Swings the camera round the arena's middle on the unscaled clock, coming lower and closer as it
/// goes, and fades the title in over the second half (the intro clip's camera work).
/// </summary>
internal sealed class FlyoverCamera : Component
{
    public float Reach = 44f;
    public float Seconds = 6f;

    /// <summary>Seconds the camera holds its first view before it sets off (time for a recorder to start).</summary>
    public float Delay = 1.5f;

    public UiLabel? Title;
    public UiImage? Plate;
    public UiLabel? Tagline;

    private double _start = -1;

    protected override void OnLateFrame()
    {
        if (_start < 0) _start = Runtime.Clock.UnscaledTime;
        float t = Math.Clamp((float)((Runtime.Clock.UnscaledTime - _start - Delay) / Seconds), 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        float angle = MathF.PI * (1.15f + 0.55f * eased);
        float radius = Reach * (1.05f - 0.35f * eased);
        float height = Reach * (0.75f - 0.3f * eased);
        Transform.Position = new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius);
        Transform.LookAt(new Vector3(0f, 0f, 0f));
        float shown = Math.Clamp((t - 0.45f) / 0.3f, 0f, 1f);
        if (Title is not null) Title.Color = Title.Color.WithAlpha(shown);
        if (Plate is not null) Plate.Color = Plate.Color.WithAlpha(0.55f * shown);
        if (Tagline is not null) Tagline.Color = Tagline.Color.WithAlpha(Math.Clamp((t - 0.6f) / 0.3f, 0f, 1f));
    }
}
