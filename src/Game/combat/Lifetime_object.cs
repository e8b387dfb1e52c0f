using CashArena.Engine;

namespace CashArena.Game;

/// <summary>Removes its object <see cref="Time_destroy"/> seconds after the object becomes active; switching it off restarts the wait.</summary>
public class Lifetime_object : Component
{
    /// <summary>Time from activation to removal, in seconds.</summary>
    public float Time_destroy = 10f;

    /// <summary>Read when the timer ends; the object is removed either way.</summary>
    public bool Destroy_bool = true;

    protected override void OnActivated()
    {
        StartRoutine(Lifetime());
    }

    private IEnumerator<Wait> Lifetime()
    {
        yield return Wait.ForSeconds(Time_destroy);
        Object.Destroy();
    }
}
