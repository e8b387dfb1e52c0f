using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Sends traffic into the arena while the match runs: the first car <see cref="Time_spawn"/>
/// seconds after the start, then one every <see cref="Time_spawn"/> ± the spread, each from a
/// random point and of a random kind. After the end the wait in progress still yields one last car.
/// </summary>
public class Spawn_car : Component
{
    /// <summary>Mean interval between cars, in seconds; also the delay of the first car.</summary>
    public float Time_spawn = 3f;

    /// <summary>Lower bound of every interval after the first.</summary>
    public float Minimum_Time_spawn;

    /// <summary>Spread of the interval, in percent of <see cref="Time_spawn"/>.</summary>
    public int Percent_random_timer_spawn = 50;

    /// <summary>The kinds of car to choose from.</summary>
    public Car[] Car_prefabs_array = Array.Empty<Car>();

    /// <summary>Where cars appear, with the position and rotation they start with.</summary>
    public Transform[] Points_spawn_array = Array.Empty<Transform>();

    /// <summary>The interval currently being waited.</summary>
    public float Timer;

    /// <summary>Traffic is on.</summary>
    public bool Active_bool;

    protected override void OnFirstFrame()
    {
        Game_administrator.Start_game_event.Subscribe(Start_game);
        Game_administrator.End_game_event.Subscribe(End_game);
    }

    private void Start_game()
    {
        // The cars are placed under this object: room for every car made ready, so a new high of cars
        // on the road at once does not grow its list of children mid-match.
        int ready = Transform.ChildCount;
        foreach (var car in Car_prefabs_array)
            if (car is not null) ready += Runtime.KeptCopiesOf(car.Object) + 1;
        Transform.EnsureChildCapacity(ready);
        Active_bool = true;
        Timer = Time_spawn;
        StartRoutine(Timer_spawn());
    }

    // The routine is left running: the wait in progress ends with one more car.
    private void End_game(bool _bool) => Active_bool = false;

    private IEnumerator<Wait> Timer_spawn()
    {
        while (Active_bool)
        {
            yield return Wait.ForSeconds(Timer);
            float spread = Time_spawn * Percent_random_timer_spawn / 100f;
            Timer = Time_spawn + SharedRandom.Range(-spread, spread);
            if (Timer < Minimum_Time_spawn) Timer = Minimum_Time_spawn;
            Spawn();
        }
    }

    private void Spawn()
    {
        // The point is drawn before the kind.
        int point = SharedRandom.Range(0, Points_spawn_array.Length);
        int kind = SharedRandom.Range(0, Car_prefabs_array.Length);
        if (Points_spawn_array.Length == 0 || Car_prefabs_array.Length == 0) return;
        var at = Points_spawn_array[point];
        Copy(Car_prefabs_array[kind].Object, at.Position, at.Rotation, Transform);
    }
}
