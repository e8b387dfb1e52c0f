using CashArena.Engine;

namespace CashArena.Content;

/// <summary>
/// Widens the camera's vertical field of view in a tall window, so the view across stays at least
/// <see cref="MinimumAcross"/> degrees: in a portrait window the neighbourhood beside the character
/// (the road it is about to cross, the money a few steps away) stays in sight. Landscape windows keep
/// <see cref="Upright"/> unchanged.
/// </summary>
internal sealed class KeepViewWide : Component
{
    /// <summary>The vertical field of view, in degrees, for a window wide enough.</summary>
    public float Upright = 50f;

    /// <summary>The narrowest view across, in degrees, the player is given.</summary>
    public float MinimumAcross = 44f;

    /// <summary>The widest vertical field of view, in degrees, a very tall window may reach.</summary>
    public float MostUpright = 80f;

    [NotCopied] private SceneCamera? _camera;

    protected override void OnFirstFrame() => _camera = Object.GetComponent<SceneCamera>();

    protected override void OnFrame()
    {
        if (_camera is null) return;
        _camera.FieldOfView = UprightFor(Runtime.Input.ScreenSize.X, Runtime.Input.ScreenSize.Y);
    }

    /// <summary>The vertical field of view for a window of this size.</summary>
    public float UprightFor(float width, float height)
    {
        if (width <= 0f || height <= 0f) return Upright;
        float aspect = width / height;
        float halfAcross = MinimumAcross * 0.5f * MathF.PI / 180f;
        float needed = 2f * MathF.Atan(MathF.Tan(halfAcross) / aspect) * 180f / MathF.PI;
        return Math.Clamp(needed, Upright, Math.Max(Upright, MostUpright));
    }
}
