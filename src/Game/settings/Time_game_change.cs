using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Stops, resumes or slows the flow of game time; bound to buttons (pause, resume, slow motion).</summary>
public class Time_game_change : Component
{
    public void Time_stop() => Runtime.Clock.TimeScale = 0f;

    public void Time_play() => Runtime.Clock.TimeScale = 1f;

    public void Time_slowdown(float _value) => Runtime.Clock.TimeScale = _value;
}
