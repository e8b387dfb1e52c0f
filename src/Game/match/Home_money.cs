using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The single pickup spawner: from the scene's first frame on it places a pickup at a free spawn
/// point every <see cref="Time_spawn"/> ± the spread seconds, until the match ends. It also hands
/// the rivals a random wander point.
/// </summary>
public class Home_money : Singleton<Home_money>
{
    /// <summary>The pickups to choose from.</summary>
    public Money_item[] Item_spawn_prefab_array = Array.Empty<Money_item>();

    /// <summary>Mean interval between spawn attempts, in seconds.</summary>
    public float Time_spawn = 1f;

    /// <summary>Spread of the interval, in percent of <see cref="Time_spawn"/>.</summary>
    public int Percent_random_timer_spawn = 50;

    /// <summary>Wander points for the rivals.</summary>
    public Transform[] Position_home_array = Array.Empty<Transform>();

    /// <summary>Spawning is on.</summary>
    public bool Active_bool = true;

    /// <summary>The spawn points, in registration order.</summary>
    public List<Object_spawn_money> Object_spawn_money_list = new();

    // Reused by every attempt, so spawning allocates nothing.
    private readonly List<Object_spawn_money> _free_points = new();

    /// <summary>A wander point drawn anew at every read (the spawner's own position if it has none).</summary>
    public Vector3 Find_out_position
    {
        get
        {
            int index = SharedRandom.Range(0, Position_home_array.Length);
            return Position_home_array.Length == 0 ? Transform.Position : Position_home_array[index].Position;
        }
    }

    protected override void OnFirstFrame()
    {
        Game_administrator.End_game_event.Subscribe(End_game);
        StartRoutine(Coroutine_Update_preparation());
    }

    public void Add_Object_spawn_money_list(Object_spawn_money _object_spawn_money) => Object_spawn_money_list.Add(_object_spawn_money);

    private void End_game(bool _bool)
    {
        Active_bool = false;
        StopAllRoutines();
    }

    internal IEnumerator<Wait> Coroutine_Update_preparation()
    {
        while (Active_bool)
        {
            float spread = Time_spawn * Percent_random_timer_spawn / 100f;
            yield return Wait.ForSeconds(Time_spawn + SharedRandom.Range(-spread, spread));
            Spawn();
        }
    }

    private void Spawn()
    {
        // The template is drawn first, also when no point turns out to be free.
        int template = SharedRandom.Range(0, Item_spawn_prefab_array.Length);
        _free_points.Clear();
        foreach (var point in Object_spawn_money_list)
            if (!point.Activity_Active_object) _free_points.Add(point);
        if (_free_points.Count == 0 || Item_spawn_prefab_array.Length == 0) return;
        int chosen = SharedRandom.Range(0, _free_points.Count);
        _free_points[chosen].Spawn(Item_spawn_prefab_array[template].Object);
    }
}
