using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// The kit's melee enemy. It takes as its target a "Player" that stays in its trigger with a clear line
/// from its head (walls on layer 8 block it), or a "Player" its health names as attacker; every 0.4 s
/// it chases over the navigation grid, or, within reach and facing the target, stops, turns towards
/// it, backs off when too close and holds "Attack". It deals no damage itself: its weapon's damage
/// trigger does.
/// </summary>
public class AI_enemy_standart : Game_character
{
    /// <summary>Layer of the walls the enemy cannot see through.</summary>
    public const int Sight_blocker_layer = 8;

    /// <summary>The agent that walks the enemy.</summary>
    public NavAgent? Navigation_agent;

    /// <summary>Distance within which the enemy stops and attacks.</summary>
    public float Distance_attack = 1f;

    /// <summary>The current target.</summary>
    public Transform? Target;

    /// <summary>The target routine in progress.</summary>
    public RoutineHandle? Coroutine_target;

    [NotCopied] private string _state = "";
    [NotCopied] private Health.Killer_attack? _listener;

    /// <summary>What the enemy is doing: idle, chase, attack, back_off or dead.</summary>
    public string Find_out_State => _state.Length == 0 ? "idle" : _state;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Report("idle");
        if (Navigation_agent is not null) Navigation_agent.Speed = Speed_movement;
        _listener ??= New_target_killer;
        if (Health_script is not null) Health_script.Killer_attack_delegate += _listener;
    }

    protected override void OnTriggerStaying(Collider other)
    {
        if (!string.Equals(other.Object.Tag, "Player", StringComparison.Ordinal)) return;
        if (Game_calculator.Checking_obstacles_between_two_objects(Head ?? Transform, other.Transform, Sight_blocker_layer)) return;
        New_target(other.Transform);
    }

    /// <summary>Revenge: the attacker named by the enemy's own health becomes the target.</summary>
    public void New_target_killer(Game_character? _killer)
    {
        if (Health_script is { Alive_bool: false }) Report("dead");
        if (_killer is null || _killer.IsDestroyed) return;
        New_target(_killer.Transform);
    }

    /// <summary>Takes <paramref name="_target"/> and restarts the target routine at once.</summary>
    public void New_target(Transform _target)
    {
        if (!string.Equals(_target.Object.Tag, "Player", StringComparison.Ordinal)) return;
        if (Health_script is not null && !Health_script.Find_out_Alive) return;
        Target = _target;
        if (Coroutine_target is { } running) StopRoutine(running);
        Coroutine_target = StartRoutine(Target_routine());
    }

    private IEnumerator<Wait> Target_routine()
    {
        while (Target is not null && !Target.Object.IsDestroyed)
        {
            var me = My_transform ?? Transform;
            float d = Vector3.Distance(Target.Position, me.Position);
            if (d > Distance_attack || !Facing(me, Target)) Move();
            else Stop_and_attack(me);
            yield return Wait.ForSeconds(0.4f);
        }
    }

    private static bool Facing(Transform me, Transform target)
    {
        var look = Rotation.LookRotation(target.Position - me.Position, Vector3.UnitY);
        return Angle_between(me.Rotation, look) <= 10f;
    }

    /// <summary>The angle between two rotations, in degrees, from the absolute value of their dot product.</summary>
    internal static float Angle_between(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 1f - 0.000001f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * 57.29578f;
    }

    private void Move()
    {
        if (Navigation_agent is not null)
        {
            Navigation_agent.IsStopped = false;
            Navigation_agent.SetDestination(Target!.Position);
        }
        Anim?.SetBool("Attack", false);
        Report(Health_script is { Alive_bool: false } ? "dead" : "chase");
    }

    private void Stop_and_attack(Transform me)
    {
        if (Navigation_agent is not null) Navigation_agent.IsStopped = true;
        var u = MathOps.Normalized(Target!.Position - me.Position);
        var flat = new Vector3(u.X, 0f, u.Z);
        if (flat.LengthSquared() > 1e-10f)
            me.Rotation = MathOps.RotateTowards(me.Rotation, Rotation.LookRotation(flat, Vector3.UnitY), 0.8f);
        bool close = Vector3.Distance(Target.Position, me.Position) < Distance_attack * 0.6f;
        if (close) me.Position -= me.Forward * Speed_movement * Runtime.Clock.FrameDeltaTime;
        Anim?.SetBool("Attack", true);
        Report(Health_script is { Alive_bool: false } ? "dead" : close ? "back_off" : "attack");
    }

    private void Report(string state)
    {
        if (state == _state) return;
        _state = state;
        Combat_report.Report_enemy_state(this, state);
    }
}
