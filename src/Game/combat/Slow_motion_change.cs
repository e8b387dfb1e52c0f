using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Slows one object down on its own, without touching the global time scale, and brings it back.</summary>
public abstract class Slow_motion_change : Component
{
    /// <summary>Dilation factor: pushes are scaled by it, and leaving dilation multiplies velocities by 2 ÷ it.</summary>
    public float Time_dilation_factor = 0.1f;

    /// <summary>Whether dilation is on.</summary>
    public bool Active_bool;

    protected override void OnFirstFrame() { }

    /// <summary>Switches dilation on (true) or off (false); a request for the current state is ignored.</summary>
    public void Time_dilation_active(bool _active)
    {
        if (_active == Active_bool) return;
        if (_active) On_dilation();
        else Off_dilation();
        Active_bool = _active;
    }

    protected abstract void On_dilation();

    protected abstract void Off_dilation();
}
