using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>A character that jumps straight up along a designer-drawn height curve, holding its ground position.</summary>
public class Character_fix_jump : Game_character
{
    /// <summary>Height reached where the curve's value is 1.</summary>
    public float Jump_height = 4f;

    /// <summary>Length of the jump, in seconds.</summary>
    public float Jump_duration = 0.5f;

    /// <summary>Height profile of the jump over time 0..1.</summary>
    public KeyframeCurve Jump_curve = new();

    /// <summary>Starts a jump (nothing in the kit calls it: a scene's control or trigger does).</summary>
    public RoutineHandle Jump() => StartRoutine(Jump_routine());

    private IEnumerator<Wait> Jump_routine()
    {
        var s = Transform.Position;
        float elapsed = 0f;
        float progress = 0f;
        while (progress < 1f)
        {
            elapsed += Runtime.Clock.FrameDeltaTime;
            // A zero duration is over at once, at the curve's end.
            progress = Jump_duration > 0f ? elapsed / Jump_duration : 1f;
            Transform.Position = new Vector3(s.X, s.Y + Jump_curve.Evaluate(progress) * Jump_height, s.Z);
            yield return Wait.NextFrame;
        }
    }
}
