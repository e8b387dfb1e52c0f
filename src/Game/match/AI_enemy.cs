using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// A computer rival walking the navigation mesh: it re-plans every 0.2 s, heading for a random
/// pickup (or a wander point when there is none) until it carries its return threshold, then for
/// its own car to bank.
/// </summary>
public class AI_enemy : Abstract_Character
{
    /// <summary>Base amount for the return threshold.</summary>
    public int Minimum_add_score = 10;

    /// <summary>Share of <see cref="Minimum_add_score"/>, in percent, that forms the return threshold.</summary>
    public int Percent_random_Minimum_add_score = 50;

    /// <summary>The carried money at which the rival heads for its car.</summary>
    public int Minimum_add_score_Active;

    /// <summary>Moves the rival; its speed follows the load.</summary>
    public NavAgent? AI_agent;

    /// <summary>Collecting (true) or returning to bank (false).</summary>
    public bool Find_money_bool = true;

    /// <summary>The pickup the rival is collecting.</summary>
    public Transform? Target;

    // A taken pickup may come back elsewhere as a reused copy: the target is the one of the life it was chosen in.
    [NotCopied] private int _target_life;

    // The label keeps one fixed tilt in the world however the rival turns.
    private static readonly Vector3 Name_text_angles = new(30f, 0f, 0f);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Random_Minimum_add_score();
    }

    protected override void OnFrame()
    {
        if (Name_text is not null) Name_text.Transform.EulerAngles = Name_text_angles;
    }

    protected override void Start_game()
    {
        Active_bool = true;
        Find_target();
        StartRoutine(Coroutine_Update_preparation());
        Movement_bool = true;
    }

    protected override void End_game(bool _bool)
    {
        Active_bool = false;
        Movement_bool = false;
        StopAllRoutines();
        Set_move(false);
        Set_agent_enabled(false);
    }

    protected override void Change_speed_movement()
    {
        base.Change_speed_movement();
        if (AI_agent is not null) AI_agent.Speed = Active_Speed_movement;
    }

    protected override void Delay_return_active()
    {
        // The match ended during the knock-down: the rival stays down.
        if (!Active_bool) return;
        base.Delay_return_active();
        Movement_bool = true;
        Set_agent_enabled(true);
        Find_target();
        StartRoutine(Coroutine_Update_preparation());
    }

    public override void Remove_money(int _score)
    {
        base.Remove_money(_score);
        if (Active_score == 0 && Active_bool)
        {
            Random_Minimum_add_score();
            Find_target();
        }
    }

    public override void Damage()
    {
        base.Damage();
        StopAllRoutines();
        Set_agent_enabled(false);
    }

    /// <summary>The return threshold: the share of the base amount, halves to the even neighbour.</summary>
    private void Random_Minimum_add_score()
    {
        Minimum_add_score_Active = Share_rounded_to_even(Percent_random_Minimum_add_score, Minimum_add_score);
    }

    [NotCopied] private AI_replan_loop? _replan;

    /// <summary>While active: picks the target, then waits 0.2 s (one body, started again after every knock-down).</summary>
    private IEnumerator<Wait> Coroutine_Update_preparation()
    {
        if (_replan is null || _replan.Running) _replan = new AI_replan_loop(this, Find_target);
        return _replan.Start();
    }

    private void Find_target()
    {
        if (Find_money_bool)
        {
            if (Active_score >= Minimum_add_score_Active)
            {
                New_movement(Car_point_position());
                Find_money_bool = false;
            }
            Vector3 destination;
            if (!EngineObject.Exists(Target?.Object) || Target.Object.Life != _target_life)
            {
                Target = null;
                var money = Game_administrator.Instance?.Find_out_Active_money_list;
                if (money is null || money.Count == 0)
                {
                    destination = Home_money.Instance?.Find_out_position ?? Transform.Position;
                }
                else
                {
                    Target = money[SharedRandom.Range(0, money.Count)];
                    _target_life = Target.Object.Life;
                    destination = Target.Position;
                }
            }
            else
            {
                destination = Target!.Position;
            }
            New_movement(destination);
        }
        else if (Active_score > 0)
        {
            New_movement(Car_point_position());
        }
        else
        {
            if (Active_score < 0) Active_score = 0;
            Random_Minimum_add_score();
            Find_money_bool = true;
        }
    }

    private void New_movement(Vector3 _new_position)
    {
        if (!Movement_bool) return;
        Set_agent_enabled(true);
        Set_move(true);
        AI_agent?.SetDestination(_new_position);
    }

    private Vector3 Car_point_position() => My_Money_car?.Find_out_Point_transform?.Position ?? Transform.Position;

    private void Set_agent_enabled(bool enabled)
    {
        if (AI_agent is not null) AI_agent.Enabled = enabled;
    }
}
