using System.Numerics;
using CashArena.Engine;

namespace CashArena.Game;

/// <summary>
/// Base of every character of the match: the money carried in the backpack and banked at the own
/// car, the backpack's look, the slowdown under load, the knock-down with its drop, and the return
/// to the car a second later. Movement belongs to the subclasses.
/// </summary>
public class Abstract_Character : Component, I_change_money, I_damage
{
    /// <summary>Share of the carried money, in percent, that a hit drops as a pickup.</summary>
    public int Percent_remove_score = 20;

    /// <summary>The pickup dropped on a hit.</summary>
    public Money_item? Object_spawn_money_prefab;

    /// <summary>The visible money bundles of the backpack, in the order they appear.</summary>
    public SceneObject[] Money_Backpack_array = Array.Empty<SceneObject>();

    /// <summary>Speed with an empty backpack, in units per second.</summary>
    public float Speed_movement = 10f;

    /// <summary>Current speed; the subclasses move with it.</summary>
    protected float Active_Speed_movement;

    /// <summary>Share of <see cref="Speed_movement"/> lost per unit of carried money.</summary>
    public float Speed_movement_to_money = 0.001f;

    /// <summary>Lowest speed, however much is carried (public so that a scene can change it per character).</summary>
    public float Minimum_Speed_movement = 2f;

    /// <summary>Effect played in place when the character banks money.</summary>
    public ParticleEffect? PS_loss_of_money;

    /// <summary>Effect template copied into the world when the character is hit.</summary>
    public ParticleEffect? PS_Dead;

    /// <summary>Whether a hit shows <see cref="PS_Dead"/>.</summary>
    public bool Active_PS_Dead_bool = true;

    /// <summary>Effect template copied into the world when the character returns.</summary>
    public ParticleEffect? PS_Respawn;

    // The scene-set references below are public so that scene builders can set them; only the
    // character and its subclasses use them.

    /// <summary>The name label above the character.</summary>
    public WorldLabel? Name_text;

    /// <summary>The character's animation state machine: "Move", "Move_value" and "Harm".</summary>
    public AnimationStateMachine? Anim;

    /// <summary>The character's rigid body, made kinematic while the character is knocked down.</summary>
    public PhysicsBody? Body;

    /// <summary>The character's visible body, hidden while knocked down.</summary>
    public SceneObject? Mesh_player;

    /// <summary>Renderers recoloured by <see cref="Change_color"/>.</summary>
    public MeshDrawer[] Mesh_color_array = Array.Empty<MeshDrawer>();

    /// <summary>Money carried in the backpack.</summary>
    protected int Active_score;

    /// <summary>Money banked at the own car; decides the match.</summary>
    protected int Total_score;

    /// <summary>The character takes part in a running match.</summary>
    protected bool Active_bool;

    /// <summary>The character is moving (set by the subclasses).</summary>
    protected bool Movement_bool;

    /// <summary>This is the player's character; only the player's class sets it.</summary>
    protected bool Player_bool;

    /// <summary>The character's own car, set by that car when it is created.</summary>
    protected Money_car? My_Money_car;

    public int Find_out_Active_score => Active_score;

    public int Find_out_Total_score => Total_score;

    public bool Find_out_Player_bool => Player_bool;

    /// <summary>The current speed (read-only, for displays and tools).</summary>
    public float Find_out_Active_Speed_movement => Active_Speed_movement;

    /// <summary>True while the character takes part in a running match (read-only).</summary>
    public bool Find_out_Active_bool => Active_bool;

    /// <summary>True while the character moves (read-only).</summary>
    public bool Find_out_Movement_bool => Movement_bool;

    /// <summary>The character's own car (read-only).</summary>
    public Money_car? Find_out_My_Money_car => My_Money_car;

    protected override void OnFirstFrame()
    {
        Game_administrator.Instance?.Add_Character_list(this);
        Game_administrator.End_game_event.Subscribe(End_game);
        Game_administrator.Start_game_event.Subscribe(Start_game);
        Change_speed_movement();
        Change_size_backpack();
    }

    protected virtual void Start_game()
    {
        Active_bool = true;
    }

    protected virtual void End_game(bool _bool)
    {
        Active_bool = false;
        Movement_bool = false;
        StopAllRoutines();
        Set_move(false);
    }

    /// <summary>Adds carried money, whether or not the match runs.</summary>
    public void Add_money(int _score)
    {
        Active_score += _score;
        Change_size_backpack();
        Change_speed_movement();
    }

    /// <summary>Takes carried money away, never below 0; with nothing carried nothing changes.</summary>
    public virtual void Remove_money(int _score)
    {
        if (Active_score < 1) return;
        Active_score = Math.Max(0, Active_score - _score);
        Change_size_backpack();
        Change_speed_movement();
    }

    /// <summary>Banks everything carried; the own car calls it when the character enters.</summary>
    public void Finish_add_score()
    {
        if (Active_score < 1) return;
        Total_score += Active_score;
        Play_banking_effect();
        Remove_money(Active_score);
    }

    /// <summary>The hit: knocked down for a second, dropping a share of the carried money.</summary>
    public virtual void Damage()
    {
        if (!Active_bool) return;
        Play_harm();
        Movement_bool = false;
        Set_tangible(false);
        var position = Transform.Position;
        if (Active_score >= 1 && Object_spawn_money_prefab is not null)
        {
            var drop = Copy(Object_spawn_money_prefab.Object, position, Quaternion.Identity);
            drop.GetComponent<Money_item>()?.Change_score(Share_rounded_to_even(Percent_remove_score, Active_score));
        }
        if (Active_PS_Dead_bool && PS_Dead is not null) Copy(PS_Dead.Object, position + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
        // The hit loses everything carried: 10000 covers every ordinary load, and a larger one
        // is removed whole rather than leaving the excess in the backpack.
        Remove_money(Math.Max(10000, Active_score));
        CallLater(nameof(Delay_return_active), 1f);
    }

    /// <summary>The return after a hit: visible and tangible again at the car's spawn point.</summary>
    protected virtual void Delay_return_active()
    {
        Set_tangible(true);
        var point = My_Money_car?.Find_out_Point_transform;
        if (point is not null) Transform.SetPositionAndRotation(point.Position, point.Rotation);
        if (PS_Respawn is not null) Copy(PS_Respawn.Object, Transform.Position + new Vector3(0f, 1.6f, 0f), Quaternion.Identity);
    }

    /// <summary>Speed from the load, never below the minimum; "Move_value" follows it.</summary>
    protected virtual void Change_speed_movement()
    {
        Active_Speed_movement = Speed_movement - Speed_movement * Speed_movement_to_money * Active_score;
        if (Active_Speed_movement < Minimum_Speed_movement) Active_Speed_movement = Minimum_Speed_movement;
        // A character whose full speed is not above its minimum always walks at the minimum:
        // "Move_value" is 0 then, never the NaN or infinity of a zero or negative range.
        float range = Speed_movement - Minimum_Speed_movement;
        Set_move_value(range > 0f ? (Active_Speed_movement - Minimum_Speed_movement) / range : 0f);
    }

    /// <summary>
    /// <paramref name="percent"/> % of <paramref name="amount"/>, rounded to the nearest whole number with
    /// halves to the even neighbour. The product is taken whole first, so an exact half stays exact
    /// and a large load cannot overflow.
    /// </summary>
    protected static int Share_rounded_to_even(int percent, int amount) =>
        (int)Math.Round((long)percent * amount / 100.0, MidpointRounding.ToEven);

    /// <summary>One bundle per started 15 carried.</summary>
    private void Change_size_backpack()
    {
        int shown = (int)MathF.Ceiling(Active_score / 15f);
        for (int i = 0; i < Money_Backpack_array.Length; i++)
        {
            var bundle = Money_Backpack_array[i];
            if (bundle is null) continue;
            bundle.SetActive(false);
            if (i < shown) bundle.SetActive(true);
        }
    }

    public void Add_my_Money_car(Money_car _money_car) => My_Money_car = _money_car;

    /// <summary>The name label's text and colour; the own car calls it when it is created.</summary>
    public void Change_name(string _new_name, Color4 _new_color)
    {
        if (Name_text is null) return;
        Name_text.Text = _new_name;
        Name_text.Color = _new_color;
    }

    /// <summary>Recolours every renderer of <see cref="Mesh_color_array"/>, in order.</summary>
    public void Change_color(Color4 _color)
    {
        foreach (var drawer in Mesh_color_array)
            if (drawer is not null) drawer.Color = _color;
    }

    // ----- the character's look and body -----

    private void Set_tangible(bool tangible)
    {
        if (Body is not null) Body.Kinematic = !tangible;
        var own = Object.GetComponent<Collider>();
        if (own is not null) own.Enabled = tangible;
        Mesh_player?.SetActive(tangible);
        Name_text?.Object.SetActive(tangible);
    }

    /// <summary>The body's position (a move still waiting for the physics step included).</summary>
    protected Vector3 Body_position => Body is not null ? Body.Position : Transform.Position;

    /// <summary>Moves the character's body to a world position (its transform when it has no body).</summary>
    protected void Move_body_to(Vector3 position)
    {
        if (Body is not null) Body.MoveTo(position);
        else Transform.Position = position;
    }

    private void Play_banking_effect() => PS_loss_of_money?.Play();

    private void Play_harm() => Anim?.Play("Harm");

    /// <summary>Sets the animation flag "Move".</summary>
    protected void Set_move(bool moving) => Anim?.SetBool("Move", moving);

    private void Set_move_value(float value) => Anim?.SetFloat("Move_value", value);
}
