using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Flashes the object's renderers towards <see cref="Color_damage"/> and back,
/// <see cref="Number_repetitions"/> times. A new flash cancels the one in progress where it stands and
/// runs its full count from there, always ending on each renderer's own colour.
/// </summary>
public class Blinking_effect : Component
{
    /// <summary>Renderers whose colour flashes.</summary>
    public MeshDrawer[] Material_body_array = Array.Empty<MeshDrawer>();

    /// <summary>Colour at the peak of a flash.</summary>
    public Color4 Color_damage = new(1f, 0f, 0f, 1f);

    /// <summary>Flashes per activation.</summary>
    public int Number_repetitions = 2;

    /// <summary>Wait before each colour step, in seconds.</summary>
    public float Speed_effect_damage = 0.01f;

    /// <summary>Change of the blend factor per step.</summary>
    public float Smoothness = 0.25f;

    /// <summary>Each renderer's own colour, taken on the first frame.</summary>
    public Color4[] Default_color_body_array = Array.Empty<Color4>();

    /// <summary>The flash in progress.</summary>
    public RoutineHandle? Damage_effect_coroutine;

    protected override void OnFirstFrame()
    {
        if (Material_body_array.Length == 0) return;
        Default_color_body_array = new Color4[Material_body_array.Length];
        for (int i = 0; i < Material_body_array.Length; i++)
            Default_color_body_array[i] = Material_body_array[i] is { } r ? r.Color : Color4.White;
    }

    /// <summary>Starts a flash, cancelling one in progress (its colours stay where it left them).</summary>
    public void Activation()
    {
        if (Damage_effect_coroutine is { } running) StopRoutine(running);
        Damage_effect_coroutine = null;
        if (Material_body_array.Length != 0) Damage_effect_coroutine = StartRoutine(Flash());
    }

    private IEnumerator<Wait> Flash()
    {
        float step = 0f;
        int x = 0;
        if (Number_repetitions <= 0) yield break;
        // A step of 0 or less would never reach the peak: such a flash just holds the default colour.
        float smoothness = Smoothness > 0f ? Smoothness : 1f;
        while (true)
        {
            while (step < 1f)
            {
                step += smoothness;
                yield return Wait.ForSeconds(Speed_effect_damage);
                Apply(step);
            }
            while (step > 0f)
            {
                step -= smoothness;
                yield return Wait.ForSeconds(Speed_effect_damage);
                Apply(step);
            }
            x++;
            if (x >= Number_repetitions) yield break;
        }
    }

    private void Apply(float step)
    {
        float t = Math.Clamp(step, 0f, 1f);
        int n = Math.Min(Material_body_array.Length, Default_color_body_array.Length);
        for (int i = 0; i < n; i++)
        {
            var r = Material_body_array[i];
            if (r is null || r.IsDestroyed) continue;
            r.Color = Color4.Lerp(Default_color_body_array[i], Color_damage, t);
        }
    }
}
